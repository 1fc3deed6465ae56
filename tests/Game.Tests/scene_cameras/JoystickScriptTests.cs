/*
 * Checks how JoystickScript turns touches into an InputDirection and a knob position. Start puts
 * one stick at Centre on a fresh canvas and runs a frame; a test then presses, moves or lifts a
 * numbered finger and steps once so that the stick sees it. The case of a background without width
 * calls OnDrag directly instead. Vector2Comparer gives the knob checks their tolerance.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneCameras;
using static Moneyville.Game.Tests.SceneCameras.SceneCameraFixture;

namespace Moneyville.Game.Tests.SceneCameras;

public sealed class JoystickScriptTests
{
    private static readonly Vector2 Centre = new(300f, 300f);

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (HeadlessGame Game, JoystickScript Stick) Start(bool withKnob = true, Vector2? size = null)
    {
        var game = HeadlessGame.Start();
        JoystickScript stick = null!;
        game.Load(_ => stick = Stick(Canvas(), Centre, withKnob: withKnob, size: size));
        game.Step();
        return (game, stick);
    }

    /// <summary>
    /// Valid only for a stick built with a knob, because handlerImage is null without one.
    /// </summary>
    private static Vector2 Knob(JoystickScript s) => s.handlerImage!.RectTransform.AnchoredPosition;

    [Theory]
    // finger offset from the centre (px) → direction x, z (the background is 200 × 200)
    [InlineData(100f, 0f, 1f, 0f)]            // the right edge
    [InlineData(0f, -50f, 0f, -0.5f)]         // halfway down
    [InlineData(3f, 0f, 0.03f, 0f)]           // a few pixels already count: no drag threshold
    [InlineData(100f, 100f, 0.70711f, 0.70711f)] // the corner is shortened to length 1
    [InlineData(-300f, 0f, -1f, 0f)]          // dragged far past the edge
    public void The_pointer_on_the_background_gives_a_direction_of_length_up_to_1_and_the_knob_a_third(float dx, float dy, float x, float z)
    {
        var (game, stick) = Start();
        using var _ = game;
        // The background spans x from 200 to 400, so the press lands on it. The drag then stays
        // with the stick even when it ends far outside, as with dx = -300, which is x = 0.
        game.TouchDown(0, Centre.X + 10f, Centre.Y);   // press inside, then drag there
        game.Step();
        game.TouchMove(0, Centre.X + dx, Centre.Y + dy);
        game.Step();

        // The offset is divided by half the background's size, 100 px: 3 px gives 0.03. An offset
        // of (100, 100) gives (1, 1), whose length 1.414 is scaled back to 1, so each part becomes
        // 0.7071.
        Assert.Equal(x, stick.InputDirection.X, 4);
        Assert.Equal(0f, stick.InputDirection.Y);
        Assert.Equal(z, stick.InputDirection.Z, 4);
        // The knob travels a third of the background's size at full deflection, 200 / 3 ≈ 66.7 px
        // from the middle.
        Assert.Equal(new Vector2(x * 200f / 3f, z * 200f / 3f), Knob(stick), new Vector2Comparer(1e-2f));

        game.TouchUp(0);
        game.Step();
        Assert.Equal(Vector3.Zero, stick.InputDirection);
        Assert.Equal(Vector2.Zero, Knob(stick));
    }

    [Fact]
    public void A_press_alone_sets_the_direction_and_each_finger_drives_its_own_stick()
    {
        using var game = HeadlessGame.Start();
        JoystickScript left = null!, right = null!;
        game.Load(_ =>
        {
            var canvas = Canvas();
            left = Stick(canvas, new Vector2(200f, 200f), "Left");
            right = Stick(canvas, new Vector2(1000f, 200f), "Right");
        });
        game.Step();
        // 50 px right of the left stick's centre is half of its 100 px reach, so 0.5; the other
        // finger lands 50 px below its centre, giving -0.5.
        game.TouchDown(0, 250f, 200f);
        game.TouchDown(1, 1000f, 150f);
        game.Step();
        Assert.Equal(new Vector3(0.5f, 0f, 0f), left.InputDirection);
        Assert.Equal(new Vector3(0f, 0f, -0.5f), right.InputDirection);

        game.TouchMove(1, 1000f, 300f);
        game.Step();
        Assert.Equal(new Vector3(0.5f, 0f, 0f), left.InputDirection);
        Assert.Equal(new Vector3(0f, 0f, 1f), right.InputDirection);

        // Only finger 0 lifts, so the right stick has to keep its direction although its own
        // finger did not move in this frame.
        game.TouchUp(0);
        game.Step();
        Assert.Equal(Vector3.Zero, left.InputDirection);
        Assert.Equal(new Vector3(0f, 0f, 1f), right.InputDirection);
    }

    [Fact]
    public void With_one_image_it_publishes_the_direction_and_leaves_the_knob_alone()
    {
        var (game, stick) = Start(withKnob: false);
        using var _ = game;
        game.TouchDown(0, Centre.X + 50f, Centre.Y);
        game.Step();
        Assert.Null(stick.handlerImage);
        Assert.Equal(0.5f, stick.InputDirection.X, 4);
        game.TouchUp(0);
        game.Step();
        Assert.Equal(Vector3.Zero, stick.InputDirection);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_background_without_width_ignores_the_pointer()
    {
        // No width: nothing can be hit either, so the event is sent by hand.
        var (game, stick) = Start(size: new Vector2(0f, 200f));
        using var _ = game;
        var e = new PointerEventData();
        // A fraction of a zero width would be infinite or NaN, so both the direction and the knob
        // have to stay at zero.
        stick.OnDrag(e);
        Assert.Equal(Vector3.Zero, stick.InputDirection);
        Assert.True(float.IsFinite(Knob(stick).X));
        Assert.Equal(Vector2.Zero, Knob(stick));
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Two vectors within the tolerance count as equal although their components differ, so they
    /// must share a hash; a constant is a simple way to guarantee that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
