using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.World;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Leaving the town for a mini-game and coming back to the same spot: the scene saver, the town's
/// identifier (whose car is the player) and the two kiosks that lead to the bike track and the helicopter.
/// </summary>
public static class CityReturn
{
    public const int SceneId = 1;
    public const int BikeTrackIndex = 3;
    public const int HelicopterIndex = 5;

    private const float PlazaTop = CityLayout.SidewalkHeight + 0.04f;

    /// <summary>Where the player stands to use the bike-track kiosk (inside its zone, in front of the counter).</summary>
    public static Vector3 BikeKioskSpot => Plaza + new Vector3(-6f, PlazaTop, -3.6f);

    private static Vector3 Plaza => CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);

    /// <summary>Must run before the camera is made, so the camera's first tick already sees a restored player.</summary>
    public static void Build(TPController player, Canvas hud)
    {
        var props = new MoneyProps(hud.Transform);
        // The process's one saver; when the menu made it already, this one removes itself.
        new WorldObject("SceneSaver").AddComponent<SceneSaver>();
        new WorldObject("SceneIndetificator").AddComponent<SceneIndetificator>(id =>
        {
            id.sceneID = SceneId;
            id.carControl = player;
        });

        Kiosk(props, "biketrack", Plaza + new Vector3(-6f, PlazaTop, -2f), "Мототрасса", "Поехать", BikeTrackIndex, new Color(0.85f, 0.45f, 0.1f));
        Kiosk(props, "helicopter", Plaza + new Vector3(-13f, PlazaTop, 0f), "Вертолёт", "Полететь", HelicopterIndex, new Color(0.3f, 0.6f, 0.75f));
    }

    private static void Kiosk(MoneyProps props, string name, Vector3 ground, string caption, string go, int miniGame, Color color)
    {
        var button = props.Kiosk(name, ground, 0f, caption, go, new Material("Kiosk") { Color = color });
        var saver = button.WorldObject.AddComponent<SceneSaverButton>(b => b.miniGameID = miniGame);
        button.OnClick.AddListener(saver.LoadMiniGame);
    }
}
