/*
 * Plays pointer and key input into a headless game and checks which state a button takes, which
 * colour it shows and where the focus goes. Input is queued on the game and takes effect in the
 * next step, so each action is followed by a step before the result is read. The first test
 * switches fading off to see each state's colour at once; the second keeps the default fade and
 * looks at it part way. The third needs an EventSystem in the scene, which holds the selected
 * object that arrow keys move and Enter submits.
 */
using System.Numerics;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class ButtonStateTests
{
    /// <summary>
    /// Every state has a colour of its own, so a wrong state cannot pass as the right one. The zero
    /// fade makes the tint jump, so a single step is enough before each look.
    /// </summary>
    private static readonly ColorBlock Block = new()
    {
        NormalColor = new Color(1, 1, 1, 1),
        HighlightedColor = new Color(0.9f, 0.9f, 0.5f, 1),
        PressedColor = new Color(0.5f, 0.5f, 0.5f, 1),
        SelectedColor = new Color(0.5f, 0.9f, 0.9f, 1),
        DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0,
    };

    [Fact]
    public void The_target_graphic_shows_the_colour_of_each_state()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        Button? button = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            button = UiKit.Button(canvas, "Take", Vector2.Zero, new(160, 30));
            button.Colors = Block;
            button.TargetGraphic!.Color = new Color(1, 0.5f, 1, 1);
        });
        var seen = new List<(SelectionState, Color)>();
        // Records state and tint together, so the list compared at the end also catches a state
        // that changed without its colour.
        void Look() => seen.Add((button!.CurrentState, button.TargetGraphic!.TintColor));
        game.Step();
        Look();
        // The button is 160 by 30 in the middle of an 800 by 600 screen, so (400, 300) lies on it
        // and (400, 500) far outside.
        game.MouseMove(400, 300); game.Step(); Look();
        game.MouseDown(); game.Step(); Look();
        Assert.True(button!.IsPressed);
        // The press has already selected the button, so leaving it with the mouse held shows
        // Selected and not Normal.
        game.MouseMove(400, 500); game.Step(); Look();    // held but outside: not pressed-looking
        Assert.True(button.IsPointerDown);
        game.MouseMove(400, 300); game.MouseUp(); game.Step(); Look();    // released over it: selected
        game.MouseMove(10, 10); game.MouseDown(); game.Step(); game.MouseUp(); game.Step(); Look();   // press elsewhere deselects
        button.Interactable = false; game.Step(); Look();

        Assert.Equal([
            (SelectionState.Normal, Block.NormalColor),
            (SelectionState.Highlighted, Block.HighlightedColor),
            (SelectionState.Pressed, Block.PressedColor),
            (SelectionState.Selected, Block.SelectedColor),
            (SelectionState.Selected, Block.SelectedColor),
            (SelectionState.Normal, Block.NormalColor),
            (SelectionState.Disabled, Block.DisabledColor)], seen);
        // The drawn colour is the graphic's own colour times the state tint.
        Assert.Equal(new Color(0.2f, 0.1f, 0.2f, 0.5f), button.TargetGraphic!.DrawnColor);
    }

    [Fact]
    public void A_disabled_colour_changed_at_run_time_fades_in_and_keeps_the_other_colours()
    {
        // Frames of 0.02 s split the 0.1 s fade into about five steps, so it can be caught in
        // between.
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600, FrameTime = 0.02f });
        Canvas? canvas = null;
        game.Load(_ => canvas = UiKit.OverlayCanvas());
        game.Step();
        // Made at run time with the button before its image: the image still becomes the target.
        var tile = UiKit.Element(canvas!, "Day1", Vector2.Zero, new(100, 100)).WorldObject.AddComponent<Button>();
        tile.WorldObject.AddComponent<Image>();
        game.Step();
        tile.Interactable = false;
        game.StepSeconds(0.2f);
        Assert.Equal(ColorBlock.Default.DisabledColor, tile.TargetGraphic!.TintColor);

        // A locked day: disabled shows opaque white, everything else stays.
        var c = tile.Colors;
        c.DisabledColor = new Color(1, 1, 1, 1);
        // The button is already disabled, so no change of state will start a fade: assigning the
        // block has to do it.
        tile.Colors = c;
        game.Step(2);   // half way through the 0.1 s fade
        var mid = tile.TargetGraphic.TintColor;
        // Two frames cover about 0.04 s, so alpha must have left its old value without reaching 1.
        // The wide range avoids depending on the exact frame the fade begins.
        Assert.InRange(mid.A, 0.6f, 0.9f);
        game.StepSeconds(0.1f);
        Assert.Equal(new Color(1, 1, 1, 1), tile.TargetGraphic.TintColor);

        // Collected: green.
        c = tile.Colors;
        c.DisabledColor = new Color(0, 1, 0, 1);
        tile.Colors = c;
        game.StepSeconds(0.2f);
        Assert.Equal(new Color(0, 1, 0, 1), tile.TargetGraphic.TintColor);
        var expected = ColorBlock.Default;
        expected.DisabledColor = new Color(0, 1, 0, 1);
        // Compares the whole block, so a normal or pressed colour lost while the disabled one was
        // replaced would fail here.
        Assert.Equal(expected, tile.Colors);
    }

    [Fact]
    public void Buttons_with_navigation_take_focus_and_arrow_keys_and_submit_use_it()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        Button? left = null, right = null, plain = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            new WorldObject("EventSystem").AddComponent<EventSystem>();
            left = UiKit.Button(canvas, "Left", new(-200, 0), new(100, 50));
            right = UiKit.Button(canvas, "Right", new(200, 0), new(100, 50));
            plain = UiKit.Button(canvas, "Touch only", new(0, -200), new(100, 50));
            var nav = plain.Navigation;
            nav.Mode = NavigationMode.None;
            plain.Navigation = nav;
        });
        int rightClicks = 0;
        right!.OnClick.AddListener(() => rightClicks++);
        game.Step();

        left!.Select();
        // Right sits at the same height as Left, 400 units further along, which makes it the
        // neighbour for this key.
        game.Press(Key.Right); game.Step(); game.Release(Key.Right);
        Assert.True(right.IsSelected);
        Assert.Equal(right.WorldObject, EventSystem.Current!.CurrentSelected);
        game.Press(Key.Enter); game.Step(); game.Release(Key.Enter); game.Step();
        // Enter acts on the selected button with no pointer involved, and holding then releasing
        // the key counts as one click.
        Assert.Equal(1, rightClicks);

        // A control without navigation never takes focus, not even from a press.
        game.Click(400, 100);
        // The button is 200 below the centre and the screen's y grows upward, so the click at
        // (400, 100) did land on it.
        Assert.False(plain!.IsSelected);
        // Right held the focus until this press, so the click takes it away without handing it on.
        Assert.Null(EventSystem.Current.CurrentSelected);
    }
}
