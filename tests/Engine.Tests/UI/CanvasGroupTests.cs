/*
 * Checks that a CanvasGroup acts on its own panel and the button inside it, and leaves a button
 * outside alone. RecordingDraw2D keeps the draw calls, so the faded colours can be read back, and
 * a list of names shows which button each click reached. Both buttons and the panel share the
 * screen's centre, so one click position tests them all and the group's settings decide who gets
 * it.
 */
using System.Numerics;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void A_group_fades_disables_and_lets_pointers_through_its_whole_panel()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        Button? behind = null, onPanel = null;
        CanvasGroup? group = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            behind = UiKit.Button(canvas, "Behind", Vector2.Zero, new(100, 100));
            var panel = UiKit.Image(canvas, "Panel", Vector2.Zero, new(300, 300));
            panel.Color = new Color(0, 0, 1, 0.8f);
            group = panel.WorldObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            onPanel = UiKit.Button(panel, "Take", Vector2.Zero, new(100, 50));
        });
        var clicks = new List<string>();
        behind!.OnClick.AddListener(() => clicks.Add("behind"));
        onPanel!.OnClick.AddListener(() => clicks.Add("panel"));
        game.Step();
        // The panel's 0.8 times the group's 0.5 gives 0.4, compared to five decimals because of
        // float rounding. Call 0 is the button behind, made first and drawn first.
        Assert.Equal(0.4f, draw.Calls[1].Color.A, 5);        // the panel's own alpha times the group's
        Assert.Equal(1f, draw.Calls[0].Color.A);              // the button outside the group is untouched

        game.Click(400, 300);
        group!.Interactable = false;
        // Read without a step in between: the state follows the group's setting at once.
        Assert.Equal(SelectionState.Disabled, onPanel.CurrentState);
        game.Click(400, 300);                                  // still blocks, but does not click
        group.BlocksRaycasts = false;
        game.Click(400, 300);
        group.Interactable = true;
        Assert.Equal(SelectionState.Normal, onPanel.CurrentState);
        // Three clicks but two entries: the first reached the panel's button, the second was
        // swallowed by the disabled group, and the third passed through to the button behind.
        Assert.Equal(["panel", "behind"], clicks);
    }
}
