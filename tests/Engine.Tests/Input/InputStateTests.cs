/*
 * Checks how raw keys, sticks, mouse and touches turn into the axes, buttons and fingers that game
 * code reads. Each test queues device events on the headless game, steps it, and then looks at the
 * input state, so events take effect at the next step. A Sampler component records what a tick
 * sees, while the touch and mouse tests query the runtime's input directly. Many expectations
 * depend on how many frames pass between two events.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Inputs;

public sealed class InputStateTests
{
    /// <summary>
    /// Reads input inside OnTick, as game code would, and tags button states with the frame number
    /// so that their timing can be asserted.
    /// </summary>
    private sealed class Sampler : Component
    {
        public readonly List<float> Horizontal = [];
        public readonly List<string> Edges = [];
        protected override void OnTick()
        {
            Horizontal.Add(Input.GetAxis("Horizontal"));
            if (Input.GetButtonDown("Jump")) Edges.Add($"{Time.FrameCount} jump down");
            if (Input.GetButton("Jump")) Edges.Add($"{Time.FrameCount} jump held");
            if (Input.GetButtonUp("Jump")) Edges.Add($"{Time.FrameCount} jump up");
        }
    }

    /// <summary>
    /// The 0.1 second frame makes easing steps easy to work out. The sampler is assigned inside the
    /// Load callback, which has to run before Load returns, and the caller must dispose the game.
    /// </summary>
    private static (HeadlessGame, Sampler) Start()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.1f });
        Sampler s = null!;
        game.Load(_ => s = new WorldObject("S").AddComponent<Sampler>());
        return (game, s);
    }

    [Fact]
    public void Key_axes_ease_in_fall_back_and_snap_across_zero()
    {
        var (game, s) = Start();
        using (game)
        {
            game.Press(Key.D);
            game.Step(5);                 // sensitivity 3/s at 0.1 s per frame
            game.Release(Key.D);
            game.Step(2);                 // gravity 3/s
            game.Press(Key.Left);         // the alternative negative key, pressed while still positive
            game.Step(1);
            // Each frame moves the axis by 3 × 0.1 = 0.3: up to 0.9, then capped at 1, then down
            // to 0.7 and 0.4. The opposite key drops the leftover 0.4 to zero first, giving -0.3
            // rather than 0.1. Rounding hides accumulated float error.
            Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 1f, 0.7f, 0.4f, -0.3f], s.Horizontal.Select(v => MathF.Round(v, 3)));
            // The raw axis skips the easing and is at -1 while the smoothed one has just reached
            // -0.3.
            Assert.Equal(-1f, game.Runtime.Input.GetAxisRaw("Horizontal"));
        }
    }

    [Fact]
    public void Sticks_read_through_the_dead_zone_and_a_held_axis_wins()
    {
        var (game, s) = Start();
        using (game)
        {
            game.Script.GamepadAxes[(int)GamepadAxis.LeftX] = 0.1f;   // inside the dead zone
            game.Step(1);
            // Outside the dead zone the value comes through as it is, 0.6, and is not rescaled
            // from the zone's edge.
            game.Script.GamepadAxes[(int)GamepadAxis.LeftX] = 0.6f;
            game.Step(1);
            // The stick is still at 0.6, so reading -0.25 shows that the held value replaces it
            // and is not added.
            game.HoldAxis("Horizontal", -0.25f);
            game.Step(1);
            Assert.Equal([0f, 0.6f, -0.25f], s.Horizontal);
            var input = game.Runtime.Input;
            Assert.Equal(0f, input.GetAxis("No Such Axis"));
            // Read a second time on purpose: an unknown axis gives 0 on both reads but is logged
            // once.
            Assert.Equal(0f, input.GetAxis("No Such Axis"));
            Assert.Equal(1, game.Log.Count("Input \"No Such Axis\" is not defined."));
        }
    }

    [Fact]
    public void Sticks_pushed_up_read_like_the_forward_key_and_the_mouse_moving_up()
    {
        // The platforms report sticks up-positive (as the pointer's y grows upward), so no axis flips them again.
        var (game, _) = Start();
        using (game)
        {
            var input = game.Runtime.Input;
            game.Script.GamepadAxes[(int)GamepadAxis.LeftY] = 0.8f;
            game.Script.GamepadAxes[(int)GamepadAxis.RightY] = 0.5f;
            game.Step(1);
            Assert.Equal(0.8f, input.GetAxis("Vertical"));
            Assert.True(input.GetAxis("Mouse Y") > 0f, $"stick up turned the view by {input.GetAxis("Mouse Y")}");

            // The stick is centred first so that the last assertion can be met by the mouse alone.
            game.Script.GamepadAxes[(int)GamepadAxis.RightY] = 0f;
            game.Script.MouseButtons[(int)MouseButton.Right] = true;
            // A frame with the button already down comes before the movement, so the 20 pixels
            // count as a drag.
            game.Step(1);
            game.Script.MousePosition += new Vector2(0f, 20f);
            game.Step(1);
            Assert.True(input.GetAxis("Mouse Y") > 0f, "the mouse moving up turns the view the same way");
        }
    }

    [Fact]
    public void Buttons_report_down_held_and_up_on_the_right_frames()
    {
        var (game, s) = Start();
        using (game)
        {
            // One idle frame puts the key press on frame 2.
            game.Step(1);
            game.Press(Key.Space);
            game.Step(2);
            game.Release(Key.Space);
            game.Step(2);
            // Down and held are both true on the frame of the press. On the frame of the release
            // up is true and held is already false.
            Assert.Equal(["2 jump down", "2 jump held", "3 jump held", "4 jump up"], s.Edges);
        }
    }

    [Fact]
    public void Touches_keep_their_order_an_ended_one_its_index_for_a_frame_and_new_ones_go_last()
    {
        // Code that tracks fingers by touch index relies on this: an index never jumps to another finger at once.
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var input = game.Runtime.Input;
        // Steps one frame and lists the touches in index order, so one string checks ids, phases
        // and order together.
        string Frame()
        {
            game.Step(1);
            var parts = new List<string>();
            foreach (var t in input.Touches) parts.Add($"{t.FingerId}:{t.Phase}");
            return string.Join(" ", parts);
        }
        game.TouchDown(7, 10, 10);
        // The result is not needed; the step moves finger 7 past its Began phase.
        Frame();
        game.TouchDown(2, 20, 10);
        game.TouchDown(4, 30, 10);
        Assert.Equal("7:Stationary 2:Began 4:Began", Frame());
        game.TouchUp(7);
        // Finger 1 lands in the same frame that 7 lifts, yet goes to the end, because 7 still
        // holds index 0 while it reads Ended.
        game.TouchDown(1, 40, 10);
        Assert.Equal("7:Ended 2:Stationary 4:Stationary 1:Began", Frame());
        Assert.Equal(new Vector2(20, 10), input.MousePosition); // the first finger still down
        Assert.Equal("2:Stationary 4:Stationary 1:Stationary", Frame());
        game.TouchUp(4);
        Assert.Equal("2:Stationary 4:Ended 1:Stationary", Frame());
        Assert.Equal("2:Stationary 1:Stationary", Frame());
        game.TouchUp(2);
        game.TouchUp(1);
        // Finger 2 lifts and lands again within one frame. It keeps its index and reads as Moved,
        // from x 20 to x 50, with no Ended or Began in between.
        game.TouchDown(2, 50, 10);
        Assert.Equal("2:Moved 1:Ended", Frame());
        game.TouchUp(2);
        Assert.Equal("2:Ended", Frame());
        Assert.Equal("", Frame());
    }

    [Fact]
    public void Touches_have_phases_movement_and_drive_the_mouse()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var input = game.Runtime.Input;
        var phases = new List<string>();
        void Frame()
        {
            game.Step(1);
            foreach (var t in input.Touches) phases.Add($"{t.FingerId}:{t.Phase}:{t.DeltaPosition.X}");
        }
        game.TouchDown(0, 100, 100);
        Frame();
        // The first finger also acts as the left mouse button and the pointer.
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 100), input.MousePosition);
        game.TouchDown(1, 500, 300);
        game.TouchMove(0, 110, 100);
        Frame();
        Frame();
        game.TouchUp(0);
        Frame();
        game.TouchUp(1);
        Frame();
        Frame();
        // One row per frame. The sixth Frame call adds nothing, since an ended touch is gone a
        // frame later.
        Assert.Equal(
        [
            "0:Began:0",
            "0:Moved:10", "1:Began:0",
            "0:Stationary:0", "1:Stationary:0",
            "0:Ended:0", "1:Stationary:0",
            "1:Ended:0",
        ], phases);

        // Without a touch screen the left mouse button is finger 0.
        game.MouseMove(20, 30);
        game.MouseDown();
        game.Step(1);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(20, 30), Vector2.Zero, TouchPhase.Began, 1f / 60f), input.GetTouch(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void Ctrl_with_the_left_button_pinches_with_a_mirrored_second_finger_only_when_asked()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var input = game.Runtime.Input;
        string Fingers()
        {
            var parts = new List<string>();
            foreach (var t in input.Touches) parts.Add($"{t.FingerId}:{t.Phase}:{t.Position.X},{t.Position.Y}");
            return string.Join(" ", parts);
        }

        // Off by default: Ctrl changes nothing.
        game.MouseMove(600, 300);
        game.Press(Key.LeftControl);
        game.MouseDown();
        game.Step();
        Assert.Equal("0:Began:600,300", Fingers());
        game.MouseUp();
        game.Step(2);

        // Switched on after the button has been up for two frames, so the next press starts a new
        // touch under the new setting.
        input.MousePinchEmulation = true;
        game.MouseDown();
        game.Step();
        // Both fingers start at the pointer, and that point becomes the centre of the mirror.
        Assert.Equal("0:Began:600,300 1:Began:600,300", Fingers());
        game.MouseMove(630, 320);
        game.Step();
        // The second finger is the first one reflected through (600, 300): 2 × 600 - 630 = 570 and
        // 2 × 300 - 320 = 280.
        Assert.Equal("0:Moved:630,320 1:Moved:570,280", Fingers());
        // Letting Ctrl go lifts the second finger; the first stays down.
        game.Release(Key.LeftControl);
        game.Step();
        // The lifted finger ends at its last mirrored place and does not jump back to the pointer.
        Assert.Equal("0:Stationary:630,320 1:Ended:570,280", Fingers());
        // Ctrl again starts a new pinch where the pointer is now.
        game.Press(Key.LeftControl);
        game.Step();
        Assert.Equal("0:Stationary:630,320 1:Began:630,320", Fingers());
        game.MouseUp();
        game.Step();
        Assert.Equal("0:Ended:630,320 1:Ended:630,320", Fingers());

        // Real fingers are never joined by a mirrored one.
        game.TouchDown(3, 100, 100);
        // Emulation is still on and Ctrl is still held here, so a lone finger 3 shows that real
        // touches switch the mirroring off.
        game.Step();
        Assert.Equal("3:Began:100,100", Fingers());
    }

    [Fact]
    public void Mouse_movement_feeds_the_look_axes_and_the_wheel_lasts_one_frame()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var input = game.Runtime.Input;
        game.MouseMove(100, 100);
        // The view turns while the right button drags.
        game.MouseDown(MouseButton.Right);
        // Settles the pointer at (100, 100) with the button down, so the next delta covers just
        // the drag.
        game.Step(1);
        game.MouseMove(130, 80);
        game.Scroll(1f);
        game.Step(1);
        Assert.Equal(new Vector2(30, -20), input.MouseDelta);
        // The look axes are a tenth of the pixel delta: 30 gives 3 and -20 gives -2. One wheel
        // notch is scaled the same way to 0.1.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.1f, input.GetAxis("Mouse ScrollWheel"), 4);
        // Nothing new is sent, so movement and wheel must fall to exactly zero although the right
        // button is still down.
        game.Step(1);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }
}
