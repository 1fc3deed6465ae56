/*
 * Tests when a CustomButton takes the focus and how long it counts as pressed. Each test starts a
 * HeadlessGame, has Make build a canvas with one centred button, then steps frames and reads the
 * button's state between them. The focus and the pressed flag are updated by stepped frames, so
 * the number of steps before an assertion is part of what is tested.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class CustomButtonTests
{
    /// <summary>
    /// The 200 x 60 button sits on the middle of the canvas, so the pointer at (640, 360) is over
    /// it and (10, 10) is well outside.
    /// </summary>
    private static CustomButton Make(HeadlessGame game, bool selectedOnStart, bool startHidden = false)
    {
        CustomButton button = null!;
        game.Load(_ =>
        {
            var canvas = new WorldObject("Canvas") { Layer = Layers.UI };
            canvas.AddComponent<Canvas>();
            var o = new WorldObject("Resume") { Layer = Layers.UI };
            o.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var rt = o.AddComponent<RectTransform>();
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = new Vector2(200f, 60f);
            o.AddComponent<Image>();
            button = o.AddComponent<CustomButton>(b => b.SelectedOnStart = selectedOnStart);
            // Hidden within the same load, so the first showing that matters is the one the test
            // makes itself.
            if (startHidden) o.SetActive(false);
        });
        return button;
    }

    [Theory]
    [InlineData(false, true, true)]     // desktop: focus one frame after it is shown
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]     // mobile: focus navigation is off, it never takes focus
    public void Focus_on_enable_waits_a_frame_and_never_happens_on_mobile(bool mobile, bool selectedOnStart, bool focused)
    {
        using var game = HeadlessGame.Start();
        // Set before the button is built, so it sees the platform from its first moment.
        game.Platform.IsMobile = mobile;
        var button = Make(game, selectedOnStart, startHidden: true);
        game.Step(2);

        button.WorldObject.SetActive(true);
        // No frame has run since SetActive, so focus taken at once would be caught here.
        Assert.False(button.IsSelected);
        game.Step(2);
        Assert.Equal(focused, button.IsSelected);
        Assert.Equal(mobile ? NavigationMode.None : NavigationMode.Automatic, button.Navigation.Mode);

        // Shown again later, it takes the focus again.
        if (!focused) return;
        // Only the desktop row with selectedOnStart gets this far.
        button.WorldObject.SetActive(false);
        game.Step();
        button.WorldObject.SetActive(true);
        game.Step(2);
        Assert.True(button.IsSelected);
    }

    [Fact]
    public void Pressed_holds_from_pointer_down_to_up_even_off_the_button()
    {
        using var game = HeadlessGame.Start();
        var button = Make(game, selectedOnStart: false);
        game.Step();
        game.MouseMove(640f, 360f);
        game.Step();
        Assert.False(button.ButtonIsPressed);
        game.MouseDown();
        game.Step();
        Assert.True(button.ButtonIsPressed);
        game.MouseMove(10f, 10f);
        // Three frames with the pointer away and no release: leaving the button must not clear the
        // flag.
        game.Step(3);
        Assert.True(button.ButtonIsPressed);
        game.MouseUp();
        game.Step();
        Assert.False(button.ButtonIsPressed);
    }
}
