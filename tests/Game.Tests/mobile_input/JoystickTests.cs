/*
 * Drives a JoystickHandler with simulated fingers in a headless game and checks its axis values,
 * its knob offset and the place of its ring; the raw snapping rule is also called directly. Most
 * tests take a game and a joystick from Start, which builds the scene through TouchControls and
 * runs one step. From there the order is always finger event, Step, then read. The expected
 * numbers follow from a 400 × 400 px touch area whose ring has a radius of 100 px and its centre
 * at (200, 200), so changing that layout changes them.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Trovik.Mobile;

namespace Moneyville.Game.Tests.Mobile;

public class JoystickTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do with a using on
    /// the deconstructed variable. The configure callback runs while the component is being added,
    /// after the names, ring and knob are set, so it may already read the background transform.
    /// </summary>
    private static (HeadlessGame Game, JoystickHandler Joystick) Start(Action<JoystickHandler>? configure = null)
    {
        var game = HeadlessGame.Start();
        JoystickHandler joystick = null!;
        // Load runs its callback before it returns, and that is what fills the null-forgiven
        // variable.
        game.Load(_ => joystick = TouchControls.Joystick(TouchControls.Canvas(), configure: configure));
        game.Step();
        return (game, joystick);
    }

    /// <summary>
    /// Measured from the ring's centre in canvas units: the knob's anchor and pivot are both in the
    /// middle, so zero means centred.
    /// </summary>
    private static Vector2 Knob(JoystickHandler j) => j.GetStickTransform()!.AnchoredPosition;

    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Offsets are divided by the radius of 100 px, so 50 px reads 0.5. The dead zone cuts small
    /// values off without rescaling the rest: with 0.2, a 50 px drag still gives 0.5. Raw values
    /// snap to -1, 0 or 1, so at 20° from up raw x is 0 although the smooth x is 0.171. Offsets
    /// stop at 200 px because 200 + 200 = 400 is already the edge of the touch area.
    /// </summary>
    public static TheoryData<float, float, JoystickOptions, float, float, float, float, float, float, float> Drags => new()
    {
        // finger offset from the ring centre (px), options, dead zone, stick range → input x, y, raw x, raw y, knob x
        { 10f, 0f, JoystickOptions.Both, 0.2f, 1f, 0f, 0f, 0f, 0f, 0f },        // inside the dead zone
        { 20f, 0f, JoystickOptions.Both, 0.2f, 1f, 0f, 0f, 0f, 0f, 0f },        // at the dead zone: still nothing
        { 50f, 0f, JoystickOptions.Both, 0.2f, 1f, 0.5f, 0f, 1f, 0f, 50f },     // straight right
        { 200f, 0f, JoystickOptions.Both, 0f, 1f, 1f, 0f, 1f, 0f, 100f },       // twice the radius: clamped to 1
        { 200f, 0f, JoystickOptions.Both, 0f, 1.5f, 1f, 0f, 1f, 0f, 150f },     // knob drawn at radius × range
        { 50f, 50f, JoystickOptions.Both, 0f, 1f, 0.5f, 0.5f, 1f, 1f, 50f },    // 45°: eight directions
        { -50f, -50f, JoystickOptions.Both, 0f, 1f, -0.5f, -0.5f, -1f, -1f, -50f },
        { 17.101007f, 46.984631f, JoystickOptions.Both, 0f, 1f, 0.17101f, 0.469846f, 0f, 1f, 17.101f }, // 20° from up
        { 30f, 80f, JoystickOptions.Horizontal, 0f, 1f, 0.3f, 0f, 1f, 0f, 30f }, // no angle test off Both
        { 80f, -30f, JoystickOptions.Vertical, 0f, 1f, 0f, -0.3f, 0f, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_touch_on_the_area_sets_the_axes_and_the_knob(float dx, float dy, JoystickOptions options, float deadZone, float range,
        float x, float y, float rawX, float rawY, float knobX)
    {
        var (game, j) = Start(j =>
        {
            j.SetJoystickOptions(options);
            j.SetDeadZone(deadZone);
            j.SetStickRange(range);
        });
        using var _ = game;
        game.TouchDown(0, TouchControls.RingCentre.X + dx, TouchControls.RingCentre.Y + dy);
        game.Step();

        Assert.Equal(x, j.GetHorizontal(), 4);
        Assert.Equal(y, j.GetVertical(), 4);
        Assert.Equal(rawX, j.GetHorizontalRaw());
        Assert.Equal(rawY, j.GetVerticalRaw());
        // The getters by name must agree with the direct ones, and a name that belongs to neither
        // axis answers 0.
        Assert.Equal(x, j.GetAxis("Horizontal"), 4);
        Assert.Equal(rawY, j.GetAxisRaw("Vertical"));
        Assert.Equal(0f, j.GetAxis("Jump"));
        // Knob x is the direction times the radius times the stick range: a full push with range
        // 1.5 gives 1 × 100 × 1.5 = 150. Under the Vertical option it stays 0 even though the
        // finger is 80 px to the right.
        Assert.Equal(knobX, Knob(j).X, 3);

        // Lifting the finger must clear the direction and recentre the knob, or the last push
        // would stay held.
        game.TouchUp(0);
        game.Step();
        Assert.Equal(Vector2.Zero, j.GetDirection());
        Assert.Equal(Vector2.Zero, Knob(j));
    }

    [Theory]
    [InlineData(22.5f, false, 1f)]     // the band edges themselves give ±1
    [InlineData(22.49f, false, 0f)]
    [InlineData(157.5f, false, 1f)]
    [InlineData(157.51f, false, 0f)]
    [InlineData(67.5f, true, 1f)]
    [InlineData(67.51f, true, 0f)]
    [InlineData(112.5f, true, 1f)]
    [InlineData(112.49f, true, 0f)]
    public void Raw_snapping_bands_are_open_at_their_edges(float angle, bool verticalRule, float expected)
    {
        // The horizontal rule gives ±1 from 22.5° to 157.5°, the vertical rule up to 67.5° and
        // again from 112.5°. Between 22.5° and 67.5° both give ±1, which is what makes a diagonal.
        Assert.Equal(expected, Joystick.SnapByAngle(0.5f, angle, verticalRule));
        // The sign comes from the value and not from the angle: -0.5 at 22.5° gives -1.
        Assert.Equal(-expected, Joystick.SnapByAngle(-0.5f, angle, verticalRule));
    }

    [Fact]
    public void Dragging_follows_the_finger_after_the_press()
    {
        var (game, j) = Start();
        using var _ = game;
        game.TouchDown(0, 200f, 200f);
        game.Step();
        Assert.Equal(Vector2.Zero, j.GetDirection());
        game.TouchMove(0, 200f, 260f);
        game.Step();
        AssertNear(new Vector2(0f, 0.6f), j.GetDirection());
        // Measured from the ring's centre, not from the last finger position: (140 - 200) / 100 =
        // -0.6, and nothing remains of the upward pull.
        game.TouchMove(0, 140f, 200f);
        game.Step();
        AssertNear(new Vector2(-0.6f, 0f), j.GetDirection());
    }

    [Fact]
    public void A_dynamic_ring_moves_so_the_finger_stays_at_the_threshold()
    {
        var (game, j) = Start(j => j.SetJoystickMode(JoystickMode.Dynamic));
        using var _ = game;
        var ring = j.GetBackgroundTransform()!;
        Assert.False(ring.WorldObject.ActiveSelf); // hidden until touched

        game.TouchDown(0, 200f, 200f); // the ring appears under the finger
        game.Step();
        Assert.True(ring.WorldObject.ActiveSelf);
        AssertNear(Vector2.Zero, ring.AnchoredPosition);

        game.TouchMove(0, 350f, 200f); // 1.5 radii
        game.Step();
        // The finger is 150 px out and the threshold allows one radius, so the ring takes up the
        // extra 50 px. The finger is then exactly 100 px from the ring, which gives a direction of
        // 1 and a knob at 100.
        AssertNear(new Vector2(50f, 0f), ring.AnchoredPosition);
        AssertNear(new Vector2(1f, 0f), j.GetDirection());
        AssertNear(new Vector2(100f, 0f), Knob(j));

        game.TouchMove(0, 360f, 200f); // one radius from the moved ring: it stays
        game.Step();
        // The ring's centre is at x = 250 by now, so a finger at 360 is 110 px away, and the 10 px
        // beyond the radius carry the ring from 50 to 60.
        AssertNear(new Vector2(60f, 0f), ring.AnchoredPosition);
    }

    [Fact]
    public void A_floating_ring_shows_centred_under_the_finger_and_hides_on_release()
    {
        var (game, j) = Start(j => j.SetJoystickMode(JoystickMode.Floating));
        using var _ = game;
        var ring = j.GetBackgroundTransform()!;
        Assert.False(ring.WorldObject.ActiveSelf);

        game.TouchDown(0, 300f, 120f);
        game.Step();
        Assert.True(ring.WorldObject.ActiveSelf);
        // Counted from the middle of the touch area: (300 - 200, 120 - 200) = (100, -80).
        AssertNear(new Vector2(100f, -80f), ring.AnchoredPosition);
        AssertNear(Vector2.Zero, j.GetDirection());

        game.TouchMove(0, 300f, 170f);
        game.Step();
        // Measured from the ring's new place: 170 - 120 = 50 px, half a radius. From the old
        // centre at y = 200 the value would be negative.
        AssertNear(new Vector2(0f, 0.5f), j.GetDirection());

        game.TouchUp(0);
        game.Step();
        Assert.False(ring.WorldObject.ActiveSelf);
        AssertNear(new Vector2(100f, -80f), ring.AnchoredPosition); // not moved back
        Assert.Equal(Vector2.Zero, j.GetDirection());
    }

    [Fact]
    public void A_floating_mode_set_before_the_first_tick_hides_the_ring_at_once()
    {
        using var game = HeadlessGame.Start();
        JoystickHandler j = null!;
        game.Load(_ => j = TouchControls.Joystick(TouchControls.Canvas(), configure: j => j.SetJoystickMode(JoystickMode.Floating)));
        // No step has run, so setting the mode must hide the ring by itself rather than leave it
        // to the first update.
        Assert.False(j.GetBackgroundTransform()!.WorldObject.ActiveSelf);
    }

    [Fact]
    public void Switching_back_to_fixed_restores_the_authored_ring()
    {
        var (game, j) = Start(j =>
        {
            j.GetBackgroundTransform()!.AnchoredPosition = new Vector2(30f, 40f);
            j.SetJoystickMode(JoystickMode.Fixed); // set before the first tick: the authored place is kept
        });
        using var _ = game;
        Assert.Equal(new Vector2(30f, 40f), j.GetBackgroundTransform()!.AnchoredPosition);

        // The floating touch carries the ring away from its authored place, so that the return to
        // Fixed has something to undo.
        j.SetJoystickMode(JoystickMode.Floating);
        game.TouchDown(0, 300f, 120f);
        game.Step();
        game.TouchUp(0);
        game.Step();

        Assert.NotEqual(new Vector2(30f, 40f), j.GetBackgroundTransform()!.AnchoredPosition);
        // No step follows this call: the setter itself must show the ring again and put it back at
        // (30, 40).
        j.SetJoystickMode(JoystickMode.Fixed);
        Assert.True(j.GetBackgroundTransform()!.WorldObject.ActiveSelf);
        Assert.Equal(new Vector2(30f, 40f), j.GetBackgroundTransform()!.AnchoredPosition);
    }

    [Fact]
    public void Settings_store_absolute_values_and_a_joystick_outside_a_canvas_reports_it()
    {
        using var game = HeadlessGame.Start();
        JoystickHandler j = null!;
        game.Load(_ => j = new WorldObject("Loose").AddComponent<JoystickHandler>());
        j.SetStickRange(-2f);
        j.SetDeadZone(-0.3f);
        j.SetMoveThreshold(-1.5f);
        Assert.Equal((2f, 0.3f, 1.5f), (j.GetStickRange(), j.GetDeadZone(), j.GetMoveThreshold()));
        // Counted before any step: adding the component and calling the setters must leave the
        // message in the log exactly once.
        Assert.Equal(1, game.Log.Count("The Joystick is not placed inside a canvas"));
        game.Step();
    }

    [Fact]
    public void A_scaled_canvas_measures_the_ring_in_screen_pixels()
    {
        using var game = HeadlessGame.Start();
        JoystickHandler j = null!;
        game.Load(_ =>
        {
            var canvas = TouchControls.Canvas();
            canvas.ScaleFactor = 2f;
            j = TouchControls.Joystick(canvas);
        });
        game.Step();
        // Ring centre at (400, 400) px and radius 200 px on screen.
        game.TouchDown(0, 500f, 400f);
        game.Step();
        // 100 px from the centre over a radius of 200 px gives 0.5. The knob is placed in canvas
        // units, so its 100 screen pixels are 50 at a scale of 2.
        AssertNear(new Vector2(0.5f, 0f), j.GetDirection());
        AssertNear(new Vector2(50f, 0f), Knob(j));
    }
}
