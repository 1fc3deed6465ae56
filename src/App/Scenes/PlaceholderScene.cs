using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes;

/// <summary>
/// A scene whose place in the build list is kept while its content is still being made: it says so and
/// leads back to the menu, or out by the buttons <paramref name="waysOut"/> puts on its canvas (centred, from
/// 70 px below the middle downwards).
/// </summary>
public static class PlaceholderScene
{
    public static SceneBuilder For(string title, Action<Transform>? waysOut = null) => _ => Build(title, waysOut);

    private static void Build(string title, Action<Transform>? waysOut)
    {
        var cam = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        RenderSettings.Current.Skybox = new SkyMaterial("Placeholder sky");
        var canvas = UiFactory.Canvas("Placeholder canvas");
        var center = new Vector2(0.5f, 0.5f);
        UiFactory.Label("Title", canvas.Transform, title, 54f, TextAnchor.MiddleCenter, center, center, new Vector2(0f, 90f), new Vector2(900f, 80f));
        LocalizedText.Bind(UiFactory.Label("Note", canvas.Transform, "", 28f, TextAnchor.MiddleCenter, center, center, new Vector2(0f, 20f), new Vector2(900f, 50f)), static c => c.StillBeingBuilt);
        if (waysOut is not null) waysOut(canvas.Transform);
        else LocalizedText.Bind(UiFactory.Button("Back", canvas.Transform, "", center, new Vector2(0f, -70f), new Vector2(280f, 60f), static () => SceneLoading.Load(0)), static c => c.MainMenu);
    }
}
