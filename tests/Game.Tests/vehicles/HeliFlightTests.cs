using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class HeliFlightTests
{
    private const float Dt = 0.02f;

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Dt });
        public Rigidbody Body = null!;
        public HeliFlight Flight = null!;
        public Pad Left = null!, Right = null!;
        public MultiplePads Pads = null!;
        public Transform Rotor = null!;
        public void Dispose() => Game.Dispose();

        public void SetPads(float lx, float ly, float rx, float ry)
        {
            Left.X = Pads.X_L = lx;
            Left.Y = Pads.Y_L = ly;
            Right.X = Pads.X_R = rx;
            Right.Y = Pads.Y_R = ry;
        }

        /// <summary>The torque of the last step in the body's own axes: with unit inertia it is the spin gained over the step.</summary>
        public Vector3 LocalTorque => Vector3.Transform(Body.AngularVelocity / Dt, Quaternion.Inverse(Body.Transform.Rotation));
    }

    // A weightless body with unit inertia and no drag, so one step's velocity change is the force and torque.
    private static Rig Start(bool multiple, float eulerX = 0f, float eulerZ = 0f, bool limits = true, Action<Rig>? before = null)
    {
        var rig = new Rig();
        rig.Game.Load(_ =>
        {
            var heli = new WorldObject("Heli");
            heli.Transform.Rotation = Rotation.Euler(eulerX, 0f, eulerZ);
            heli.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
            rig.Body = heli.AddComponent<Rigidbody>();
            rig.Body.UseGravity = false;
            rig.Body.Drag = 0f;
            rig.Body.AngularDrag = 0f;
            rig.Body.InertiaTensor = Vector3.One;
            rig.Rotor = new WorldObject("Rotor").Transform;
            rig.Rotor.SetParent(heli.Transform, false);
            rig.Left = new WorldObject("Left").AddComponent<Pad>();
            rig.Right = new WorldObject("Right").AddComponent<Pad>();
            rig.Pads = new WorldObject("Pads").AddComponent<MultiplePads>();
            HeliFlight f = multiple
                ? heli.AddComponent<HeliMovement_MultiplePads>(m => m.pads = rig.Pads)
                : heli.AddComponent<HeliMovement>(m => { m.leftPad = rig.Left; m.rightPad = rig.Right; });
            f.helix = rig.Rotor;
            f.applyLimitAngles = limits;
            f.limAngleX = 20f;
            f.limitAngleZ = 20f;
            rig.Flight = f;
        });
        before?.Invoke(rig);
        return rig;
    }

    [Theory]
    [InlineData(false, 50f, 15f)]   // clamped on the first tick
    [InlineData(true, 5f, 5f)]      // the multi-touch kind starts at 5 and keeps it
    public void Lifts_from_the_first_tick_without_any_input(bool multiple, float initial, float lift)
    {
        using var rig = Start(multiple);
        Assert.Equal(initial, rig.Flight.speed);
        rig.Game.Step(1);
        Assert.Equal(lift, rig.Flight.speed);
        Assert.Equal(new Vector3(0f, lift * Dt, 0f), rig.Body.Velocity, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(-1f, 1, 4.9f)]
    [InlineData(-1f, 49, 0.1f)]
    [InlineData(-1f, 60, 0f)]    // stops at 0
    [InlineData(1f, 10, 6f)]
    [InlineData(1f, 200, 15f)]   // stays at 15
    [InlineData(0.5f, 10, 5.5f)]
    public void The_right_pads_vertical_deflection_changes_the_lift_per_tick(float rightY, int ticks, float lift)
    {
        using var rig = Start(multiple: true);
        rig.SetPads(0f, 0f, 0f, rightY);
        rig.Game.Step(ticks);
        Assert.Equal(lift, rig.Flight.speed, 3);
    }

    // Torques in the body's axes (x right, y up, z forward), rotSpeed 1, limits 20°.
    [Theory]
    [InlineData(0f, 0f, true, 0.5f, -0.25f, 0.4f, -0.5f, -0.6f, 0.25f)]    // level: the pads act; the turn is × −1.5
    [InlineData(30f, 0f, true, 0.7f, 0f, 0f, -1f, 0f, 0f)]                 // pitch 30° past 20°: pushed back, pad ignored
    [InlineData(330f, 0f, true, -0.7f, 0f, 0f, 1f, 0f, 0f)]                // pitch −30°: pushed the other way
    [InlineData(350f, 0f, true, 0.7f, 0f, 0f, -0.7f, 0f, 0f)]              // x 350 reads as −10: within the limit
    [InlineData(0f, 30f, true, 0f, 0.5f, 0f, 0f, 0f, -1f)]                 // roll 30°: pushed back
    [InlineData(30f, 0f, false, 0.7f, 0.5f, 0.4f, -0.7f, 0.6f, -0.5f)]     // no limits: the pads act; the turn is × +1.5
    public void Tilt_torques_follow_the_left_pad_within_the_limits_and_push_back_beyond(
        float eulerX, float eulerZ, bool limits, float leftX, float leftY, float rightX, float tx, float ty, float tz)
    {
        using var rig = Start(multiple: false, eulerX, eulerZ, limits);
        rig.SetPads(leftX, leftY, rightX, 0f);
        rig.Game.Step(1);
        Assert.Equal(new Vector3(tx, ty, tz), rig.LocalTorque, new Vector3Comparer(0.01f));
        // The lift pushes along the body's tilted up axis.
        Assert.Equal(rig.Body.Transform.Up * 15f * Dt, rig.Body.Velocity, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_rotor_turns_with_the_lift()
    {
        using var rig = Start(multiple: false);
        rig.Game.Step(50);
        // helixSpeed 10 × lift 15 = 150° per second, laid flat by the −90° about x.
        Assert.Equal(150f, rig.Flight.angle, 2);
        Assert.True(Quaternion.Dot(Rotation.Euler(-90f, 150f, 0f), rig.Rotor.LocalRotation) > 0.99999f);
        rig.Game.Step(50);
        Assert.Equal(300f, rig.Flight.angle, 2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_pad_value_reads_as_zero_and_never_poisons_the_lift(float bad)
    {
        using var rig = Start(multiple: true);
        rig.SetPads(bad, bad, bad, bad);
        rig.Game.Step(3);
        Assert.Equal(5f, rig.Flight.speed);
        Assert.Equal(Vector3.Zero, rig.LocalTorque, new Vector3Comparer(1e-4f));
        rig.SetPads(0f, 0f, 0f, 1f);
        rig.Game.Step(1);
        Assert.Equal(5.1f, rig.Flight.speed, 4);
    }

    [Fact]
    public void Without_a_body_the_lift_and_rotor_still_run()
    {
        using var rig = Start(multiple: false);
        WorldObject.Destroy(rig.Body);
        rig.Game.Step(10);
        Assert.Equal(15f, rig.Flight.speed);
        Assert.Equal(10 * Dt * 150f, rig.Flight.angle, 2);
    }
}
