/*
 * Assembles the Bonus arena when the scene is built: light and sky, player and camera, a money
 * counter, the coins and the timed round. Build runs the steps in order and passes results along:
 * the HUD canvas goes to each helper that draws on it, and the coin list from BonusArena ends up
 * in a BonusRound component. From then on BonusRound drives the clock and the result panel through
 * the labels it was given here.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Bonus;

/// <summary>The Bonus arena, opened by a calendar ticket: sixty seconds to collect what coins one can.</summary>
public static class BonusScene
{
    public const string Name = "Bonus";

    /// <summary>
    /// The canvas comes first because the money panel, the coins' MoneyProps and the round all hang
    /// on its transform. The coins must exist before Round, which hands them over to be summed and
    /// hidden, and the player before the camera that is made for it.
    /// </summary>
    public static void Build(Scene scene)
    {
        Environment();
        PlayerControls.Create();
        var hud = UiFactory.Canvas("HUD", sortingOrder: 10);
        new WorldObject("MoneySystem").AddComponent<MoneySystem>(w => w.useSave = true);
        MoneyLabel(hud);
        var coins = BonusArena.Build(new MoneyProps(hud.Transform));
        SceneLoading.ReportProgress(0.6f);

        var player = PlayerSetup.Player(BonusArena.Spawn);
        PlayerSetup.OverTheShoulder(PlayerSetup.Camera(player, farClip: 200f));
        Round(hud, coins);
        PauseMenu.Create();
        SceneLoading.ReportProgress(1f);
    }

    private static void Environment()
    {
        var settings = RenderSettings.Current;
        var sky = new SkyMaterial("Bonus sky")
        {
            TopColor = new Color(0.35f, 0.3f, 0.75f),
            HorizonColor = new Color(1f, 0.8f, 0.55f),
            GroundColor = new Color(0.4f, 0.33f, 0.25f),
        };
        var sun = SceneLights.Sun("Sun", 45f, 30f, 0.95f, new Color(1f, 0.9f, 0.75f), LightShadows.Soft);
        settings.Skybox = sky;
        settings.Sun = sun;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.45f, 0.42f, 0.58f);
        settings.AmbientEquatorColor = new Color(0.4f, 0.34f, 0.28f);
        settings.AmbientGroundColor = new Color(0.25f, 0.2f, 0.15f);
    }

    private static void MoneyLabel(Canvas hud)
    {
        // Sits 150 left of the top centre so that the clock, 130 to the right at the same height,
        // fits beside it. Check one when widening the other.
        var panel = UiFactory.Panel("Money panel", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-150f, -44f), new Vector2(240f, 64f));
        UiFactory.Label("Money sign", panel.Transform, "$", 40f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 56f), new Color(1f, 0.85f, 0.2f));
        var text = UiFactory.Label("MoneyText", panel.Transform, "0", 40f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(16f, 0f), new Vector2(-40f, 0f), new Color(0.65f, 1f, 0.55f));
        panel.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = text);
    }

    private static void Round(Canvas hud, List<MoneyTrigger> coins)
    {
        var clock = UiFactory.Panel("Round panel", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(130f, -44f), new Vector2(200f, 64f));
        var time = UiFactory.Label("Time", clock.Transform, "", 32f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(1f, 0.9f, 0.5f));

        var centre = new Vector2(0.5f, 0.5f);
        // Left active here: BonusRound hides it in OnCreate and shows it again when the time runs
        // out.
        var result = UiFactory.Panel("Bonus result", hud.Transform, centre, centre, new Vector2(0f, 40f), new Vector2(460f, 230f));
        UiFactory.Label("Title", result.Transform, "<b>Время вышло!</b>", 34f, TextAnchor.MiddleCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(0f, 50f), new Color(1f, 0.86f, 0.3f));
        var total = UiFactory.Label("Collected", result.Transform, "", 30f, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 5f), new Vector2(0f, 44f));
        // Loads by index, so the menu has to stay scene 0.
        UiFactory.Button("To menu", result.Transform, "В меню", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 60f), static () => SceneLoading.Load(0));

        // BonusRound.OnCreate already uses the clock label and the result panel, so they are set
        // in this callback and not afterwards. roundTime is left at its default of 60, which makes
        // the first caption "Время: 60".
        new WorldObject("Bonus round").AddComponent<BonusRound>(r =>
        {
            r.timeText = time;
            r.resultPanel = result.WorldObject;
            r.resultText = total;
            // Copied into an array, so a coin added to the list later would be neither counted nor
            // hidden.
            r.coins = [.. coins];
        });
    }
}
