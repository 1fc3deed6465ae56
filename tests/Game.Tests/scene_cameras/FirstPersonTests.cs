/*
 * Runs the first-person body and camera in a headless game with 0.02 s frames and checks walking,
 * falling, the pitch stops, turning and missing references. Start builds the scene inside Load,
 * runs one frame and hands back a Rig holding the pieces a test needs. A test then writes
 * InputDirection on a stick, steps the game, and reads the player transform or the camera's limit.
 * The Rig does not dispose its game, so each test takes rig.Game in a using declaration.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.SceneCameras;
using static Moneyville.Game.Tests.SceneCameras.SceneCameraFixture;

namespace Moneyville.Game.Tests.SceneCameras;

public sealed class FirstPersonTests
{
    // A capsule with fpsBody standing on a floor (its origin at its feet), a child camera with fpsCamera,
    // and the two sticks; the sticks' directions are set directly.
    private sealed class Rig
    {
        /// <summary>
        /// Only Game is set when the Rig is created; the other fields are filled inside the Load
        /// callback, so none of them may be read before Load has run.
        /// </summary>
        public HeadlessGame Game = null!;
        public fpsBody Body = null!;
        public fpsCamera Look = null!;
        public JoystickScript Move = null!, Turn = null!;
        public Transform Player => Body.Transform;
    }

    /// <summary>
    /// The world callback adds scenery after the floor and before the player. The body and look
    /// callbacks run last in their component's setup, so they can override the defaults, for
    /// example by setting Joystick to null.
    /// </summary>
    private static Rig Start(Action? world = null, float yaw = 0f, Action<fpsBody>? body = null, Action<fpsCamera>? look = null)
    {
        var rig = new Rig { Game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f }) };
        rig.Game.Load(_ =>
        {
            // Centred at y = -0.5 and 1 high, so the walking surface is at y = 0, which the height
            // checks rely on.
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            world?.Invoke();
            var canvas = Canvas();
            rig.Move = Stick(canvas, new Vector2(200f, 200f), "Move");
            rig.Turn = Stick(canvas, new Vector2(1000f, 200f), "Look");
            var player = new WorldObject("Player");
            player.Transform.SetPositionAndRotation(new Vector3(0f, 0.01f, 0f), Rotation.Euler(0f, yaw, 0f));
            player.AddComponent<CharacterController>(c =>
            {
                c.Height = 1.8f;
                c.Radius = 0.3f;
                // Half the height, which puts the bottom of the capsule at the object's origin:
                // 0.9 - 1.8 / 2 = 0.
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            rig.Body = player.AddComponent<fpsBody>(b =>
            {
                b.Speed = 3f;
                b.Joystick = rig.Move;
                body?.Invoke(b);
            });
            var head = new WorldObject("Head");
            head.Transform.SetParent(player.Transform, worldPositionStays: false);
            head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            rig.Look = head.AddComponent<fpsCamera>(c =>
            {
                c.mouseSensitivity = 2f;
                c.playerBody = player.Transform;
                c.joystick = rig.Turn;
                look?.Invoke(c);
            });
        });
        // One frame with both sticks at rest, so a test's own frame counts begin with a scene that
        // is already running.
        rig.Game.Step();
        return rig;
    }

    [Fact]
    public void The_stick_walks_the_body_along_its_own_axes_at_its_speed()
    {
        var rig = Start(yaw: 90f);
        using var _ = rig.Game;
        rig.Move.InputDirection = new Vector3(0f, 0f, 1f);
        // 50 frames × 0.02 s × speed 3 gives the 3 units expected below.
        rig.Game.Step(50);   // 1 s: facing +X, forward is +X
        Assert.Equal(3f, rig.Player.Position.X, 0.05f);
        Assert.Equal(0f, rig.Player.Position.Z, 0.01f);

        rig.Move.InputDirection = new Vector3(-1f, 0f, 0f);   // left is +Z
        rig.Game.Step(50);
        Assert.Equal(3f, rig.Player.Position.Z, 0.05f);
        Assert.InRange(rig.Player.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void It_falls_off_a_ledge_and_stops_at_a_wall()
    {
        // A 1.5 m ledge ending at z = 2, and a wall whose face is at z = 6.
        var rig = Start(world: () =>
        {
            Box("Ledge", new Vector3(0f, 0.75f, -3f), new Vector3(6f, 1.5f, 10f));
            Box("Wall", new Vector3(0f, 1.5f, 6.25f), new Vector3(6f, 3f, 0.5f));
        });
        using var _ = rig.Game;
        // Start leaves the feet at y = 0.01, which is inside the ledge here, so the player is
        // lifted to 0.02 above its top at 1.5. The five frames after that let it settle before
        // IsGrounded is read.
        rig.Player.Position = new Vector3(0f, 1.52f, 0f);
        rig.Game.Step(5);
        var controller = rig.Body.GetComponent<CharacterController>()!;
        Assert.True(controller.IsGrounded);

        rig.Move.InputDirection = new Vector3(0f, 0f, 1f);
        bool fell = false;
        // 150 frames are 3 s, or 9 units of free walking, while the wall is reached after less
        // than 6, so the walk ends pressed against it. Being airborne is temporary, hence the flag
        // gathered frame by frame.
        for (int i = 0; i < 150; i++)
        {
            rig.Game.Step();
            fell |= !controller.IsGrounded;
        }
        Assert.True(fell);
        Assert.InRange(rig.Player.Position.Y, 0f, 0.05f);
        // The origin stops one radius short of the wall face, at 5.7 at most; a gap of up to 0.05
        // is accepted, but no overlap.
        Assert.InRange(rig.Player.Position.Z, 6f - 0.3f - 0.05f, 6f - 0.3f);
    }

    [Fact]
    public void Looking_up_past_90_degrees_snaps_to_a_pitch_of_270_and_holds_until_the_stick_comes_back()
    {
        var rig = Start();
        using var _ = rig.Game;
        var head = rig.Look.Transform;

        // Full stick up: 2° a frame (no frame time), so 45 frames reach 90 and the next one would pass it.
        rig.Turn.InputDirection = new Vector3(0f, 0f, 1f);
        rig.Game.Step(30);
        Assert.Equal(60f, rig.Look.limit, 1e-3f);
        Assert.Equal(-60f, Pitch(head.Rotation), 0.01f);
        // The first 15 of these frames go from 60 to 90, and the other 15 push against the stop
        // without moving it.
        rig.Game.Step(30);
        Assert.Equal(90f, rig.Look.limit);
        Assert.Equal(270f, Rotation.ToEuler(head.Rotation).X, 0.01f);
        Assert.True(Vector3.Dot(head.Forward, Vector3.UnitY) > 0.9999f, "looking straight up");

        // Back down a little: the pitch follows again from the stop.
        rig.Turn.InputDirection = new Vector3(0f, 0f, -0.5f);
        // Half deflection is 1° a frame, so ten frames bring the limit from 90 to 80. Had the
        // frames spent at the stop been accumulated, it would still be at 90 here.
        rig.Game.Step(10);
        Assert.Equal(80f, rig.Look.limit, 1e-3f);
        Assert.Equal(-80f, Pitch(head.Rotation), 0.01f);

        // Down past the other stop: 90.
        rig.Turn.InputDirection = new Vector3(0f, 0f, -1f);
        // From 80 at 2° a frame, -90 is reached after 85 frames; the rest must not pass it.
        rig.Game.Step(100);
        Assert.Equal(-90f, rig.Look.limit);
        Assert.Equal(90f, Rotation.ToEuler(head.Rotation).X, 0.01f);
    }

    [Fact]
    public void The_sideways_stick_turns_the_body_not_the_camera()
    {
        var rig = Start();
        using var _ = rig.Game;
        rig.Turn.InputDirection = new Vector3(0.5f, 0f, 0f);
        // 0.5 × sensitivity 2 × 10 frames = 10°.
        rig.Game.Step(10);
        Assert.Equal(10f, Yaw(rig.Player.Rotation), 0.01f);
        // The local rotation is read because the head is a child of the body, so its world heading
        // turns along with it.
        Assert.Equal(0f, Yaw(rig.Look.Transform.LocalRotation), 0.01f);
        Assert.Equal(0f, rig.Look.limit);
    }

    [Fact]
    public void Without_a_stick_a_capsule_or_a_body_each_step_is_skipped()
    {
        var rig = Start(body: b => b.Joystick = null, look: c => c.playerBody = null);
        using var _ = rig.Game;
        rig.Turn.InputDirection = new Vector3(1f, 0f, 1f);
        rig.Game.Step(5);
        Assert.Equal(0f, Yaw(rig.Player.Rotation), 1e-3f);   // no body to turn, but the pitch still runs
        Assert.Equal(10f, rig.Look.limit, 1e-3f);

        // Turn is still fully deflected, so a limit that stays at 10 shows that the camera no
        // longer reads it.
        rig.Look.joystick = null;
        rig.Body.Joystick = rig.Move;
        rig.Body.GetComponent<CharacterController>()!.Enabled = false;
        // Clears only the body's reference; the controller stays on the object, disabled. The
        // stick is connected again and pushed forward, so the missing capsule is what keeps Z at
        // 0.
        rig.Body.charController = null;
        rig.Move.InputDirection = new Vector3(0f, 0f, 1f);
        rig.Game.Step(5);
        Assert.Equal(0f, rig.Player.Position.Z, 1e-4f);
        Assert.Equal(10f, rig.Look.limit, 1e-3f);
        Assert.Empty(rig.Game.Log.Errors);
    }
}
