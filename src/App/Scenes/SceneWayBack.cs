using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneScripts;
using Moneyville.Game.World;

namespace Moneyville.App.Scenes;

/// <summary>
/// The ways out of a mini-game scene, for its builder: back to where the player left the town, a hop to
/// another mini-game that keeps that return target, and plain loads by name or index.
/// </summary>
public static class SceneWayBack
{
    /// <summary>
    /// The handler that takes the player back to the scene the mini-game was entered from (a pause menu's
    /// "leave" button calls its <see cref="SceneSaverButton.ReturnToSaved"/>). Put it on an object of the scene.
    /// </summary>
    public static SceneSaverButton Handler(WorldObject host)
        => host.GetComponent<SceneSaverButton>() ?? host.AddComponent<SceneSaverButton>();

    /// <summary>
    /// A pause-menu button "Back to town": back where the player left the town, or straight into the town when the
    /// game started in this scene (nothing was saved to go back to).
    /// </summary>
    public static Button BackToTown(PauseMenu menu)
    {
        var way = Handler(menu.WorldObject);
        return menu.AddButton("Back to town", static c => c.BackToTown, () => ToTown(way));
    }

    private static void ToTown(SceneSaverButton way)
    {
        var saver = SceneSaver.Instance;
        if (saver != null && saver._currentSceneID >= 0) way.ReturnToSaved();
        else Moneyville.Engine.Scenes.Load(CityScene.Name);
    }

    /// <summary>A pause-menu button that hops to another mini-game; the way back still leads to the town.</summary>
    public static Button HopTo(PauseMenu menu, string name, Func<Captions, string> caption, int sceneIndex)
    {
        var loader = menu.WorldObject.GetComponent<SimpleMiniGameLoader>() ?? menu.WorldObject.AddComponent<SimpleMiniGameLoader>();
        return menu.AddButton(name, caption, () => loader.LoadMiniGame(sceneIndex));
    }

    /// <summary>A button that loads a scene by name.</summary>
    public static Button LoadButton(Transform parent, string caption, string sceneName, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = KioskStyleButton("Load " + sceneName, parent, caption, anchor, position, size);
        var next = button.WorldObject.AddComponent<ButtonNextLevel>();
        button.OnClick.AddListener(() => next.NextLevelButton(sceneName));
        return button;
    }

    /// <summary>A button that loads a scene by build index.</summary>
    public static Button LoadButton(Transform parent, string caption, int sceneIndex, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = KioskStyleButton("Load " + sceneIndex, parent, caption, anchor, position, size);
        var next = button.WorldObject.AddComponent<ButtonNextLevel>();
        button.OnClick.AddListener(() => next.NextLevelButton(sceneIndex));
        return button;
    }

    // Pressing one of these never leaves it focused, so Space stays the jump key in the next scene.
    private static Button KioskStyleButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiFactory.Button<CustomButton>(name, parent, caption, anchor, position, size);
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        return button;
    }
}
