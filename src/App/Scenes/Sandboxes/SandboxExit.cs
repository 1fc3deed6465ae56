/*
 * Puts a button on a canvas of its own and a key-polling component on the same canvas, so both
 * ways out load the menu scene and share one lifetime.
 */
using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>The way back from a sandbox: a "Menu" button in the top-right corner, and Escape.</summary>
public static class SandboxExit
{
    public static void Add()
    {
        var canvas = UiFactory.Canvas("Sandbox exit", sortingOrder: 50);
        // The caption is passed empty because the binding supplies it from the captions.
        LocalizedText.Bind(UiFactory.Button("Back", canvas.Transform, "", new Vector2(1f, 1f), new Vector2(-70f, -30f), new Vector2(120f, 40f), static () => SceneLoading.Load(MenuScene.Name), 18f), static c => c.Menu);
        canvas.WorldObject.AddComponent<EscapeToMenu>();
    }

    private sealed class EscapeToMenu : Component
    {
        protected override void OnTick()
        {
            // GetKeyDown is true only in the frame of the press, so holding the key doesn't repeat
            // the load.
            if (Input.GetKeyDown(Key.Escape)) SceneLoading.Load(MenuScene.Name);
        }
    }
}
