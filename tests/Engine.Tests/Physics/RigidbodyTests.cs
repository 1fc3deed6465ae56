/*
 * Checks how rigidbodies move: falling, stacking, forces and torques, centre of mass, constraints,
 * fast impacts, teleports, interpolation, sleep, bad input and repeatability. Each test loads a
 * scene into its own headless game, and most step it before changing a body so that they act on
 * one already in the simulation. Expected values come from the equations of motion at 0.02 s per
 * step, with tolerances for the solver. Only the interpolation test uses a shorter frame, to put
 * drawn frames between physics steps.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(100)]
    public void Free_fall_covers_half_g_t_squared(int steps)
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ => ball = Ball(new Vector3(0f, 100f, 0f)));
        game.Step(steps);
        // Jitter feeds gravity into the velocity one step late: allow one step of slack.
        float t = steps * Step;
        float fallen = 100f - ball!.Position.Y;
        // For 25 steps, t is 0.5 s: the fall must lie between 4.905 × 0.48² ≈ 1.13 and 4.905 ×
        // 0.5² ≈ 1.23, with 0.01 added at either end.
        Assert.InRange(fallen, 0.5f * 9.81f * (t - Step) * (t - Step) - 0.01f, 0.5f * 9.81f * t * t + 0.01f);
        Assert.InRange(-ball.Velocity.Y, 9.81f * (t - Step) - 0.01f, 9.81f * t + 0.01f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest_on_the_ground()
    {
        using var game = Start();
        var boxes = new Rigidbody[3];
        game.Load(_ =>
        {
            Ground();
            // The spacing of 1.05 leaves gaps of 0.05 between unit boxes, so the stack has to drop
            // and settle instead of starting solved. At rest the centres should be at 0.5, 1.5 and
            // 2.5.
            for (int i = 0; i < 3; i++) boxes[i] = Box(new Vector3(0f, 0.5f + i * 1.05f, 0f));
        });
        game.Step(200);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0.5f + i, boxes[i].Position.Y, 0.05f);
            Assert.True(boxes[i].Velocity.Length() < 0.05f, $"box {i} still moves at {boxes[i].Velocity}");
            Assert.True(MathF.Abs(boxes[i].Position.X) < 0.05f);
        }
    }

    /// <summary>
    /// Acceleration leaves out the mass but still counts time: 10 × 0.02 = 0.2. Impulse divides by
    /// the mass but not by time: 10 / 2 = 5. VelocityChange uses neither, so the amount arrives
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float mass, float expectedDv)
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            rb = Box(Vector3.Zero, mass: mass);
            rb.UseGravity = false;
        });
        game.Step(1);
        rb!.AddForce(new Vector3(amount, 0f, 0f), mode);
        game.Step(1);
        // The tolerance is 1% of the expected change, because the four results range from 0.1 to
        // 10 and one fixed margin would not suit them all.
        Assert.Equal(expectedDv, rb.Velocity.X, expectedDv * 0.01f);
    }

    [Fact]
    public void Torque_and_off_centre_forces_spin_the_body_and_point_velocity_follows()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            rb = Box(Vector3.Zero, mass: 6f);   // unit cube: inertia m/6 = 1 about each axis
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
        });
        game.Step(1);
        Assert.Equal(new Vector3(1f), rb!.InertiaTensor, new Vector3Comparer(0.01f));
        // With an inertia of 1, an angular impulse of 2 gives 2 rad/s. A point one unit along +Z
        // then moves at (0, 2, 0) × (0, 0, 1) = (2, 0, 0).
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        game.Step(1);
        Assert.Equal(2f, rb.AngularVelocity.Y, 0.02f);
        // Spinning about +Y carries +Z toward +X.
        Assert.True(rb.GetPointVelocity(rb.Position + Vector3.UnitZ).X > 1.9f);
        // Clears the first spin so that the next readings show the off-centre push alone. That
        // push gives 6 / 6 = 1 m/s along X as well as the turn.
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(6f, 0f, 0f), rb.Position + Vector3.UnitY, ForceMode.Impulse);
        game.Step(1);
        Assert.Equal(1f, rb.Velocity.X, 0.02f);
        Assert.Equal(-6f, rb.AngularVelocity.Z, 0.05f); // r × F = (0, 1, 0) × (6, 0, 0)
        // The limit applies as the value is set: it is read back with no step between, cut from
        // 100 to the maximum.
        rb.AngularVelocity = new Vector3(0f, 100f, 0f);
        Assert.Equal(rb.MaxAngularVelocity, rb.AngularVelocity.Length(), 0.001f);
    }

    [Fact]
    public void A_set_centre_of_mass_moves_the_pivot_and_keeps_a_stored_inertia()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            rb = Box(new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 4f), mass: 100f);
            rb.UseGravity = false;
        });
        game.Step(1);
        var inertia = rb!.InertiaTensor;
        rb.CenterOfMass = new Vector3(0f, -0.3f, 1f);
        // Written after the centre of mass, so that the stored inertia is the last word. Both
        // values must then survive the next step unchanged.
        rb.InertiaTensor = inertia;
        game.Step(1);
        Assert.Equal(new Vector3(0f, -0.3f, 1f), rb.CenterOfMass);
        Assert.Equal(inertia, rb.InertiaTensor);
        // The body is not rotated yet, so the local offset simply adds to its position: (0, 5, 0)
        // + (0, −0.3, 1) = (0, 4.7, 1). Moving the centre must leave the position itself alone.
        Assert.Equal(new Vector3(0f, 4.7f, 1f), rb.WorldCenterOfMass, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.Position, new Vector3Comparer(1e-3f));
        // Spinning turns the box about its centre of mass, which stays put.
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        // 40 steps at 1 rad/s turn the box by about 0.8 rad. Its origin lies 1 unit from the axis,
        // so it should move about 2 × sin 0.4 ≈ 0.78, well past the 0.5 asked for.
        game.Step(40);
        Assert.Equal(new Vector3(0f, 4.7f, 1f), rb.WorldCenterOfMass, new Vector3Comparer(0.01f));
        Assert.True(Vector3.Distance(rb.Position, new Vector3(0f, 5f, 0f)) > 0.5f);
    }

    // A bike shifts its centre of mass every step while it pitches: that must not change how it moves.
    [Fact]
    public void Moving_the_centre_of_mass_of_a_spinning_body_keeps_every_points_velocity()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            rb = Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 0.5f, 1f), mass: 10f);
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
        });
        game.Step(1);
        rb!.Velocity = new Vector3(0f, 0f, 1f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        game.Step(1);
        // The probes are fixed world points: the body's origin, one out along its X axis and one
        // off both other axes. No step runs between the two readings, so any difference comes from
        // moving the centre of mass.
        var probes = new[] { rb.Position, rb.Transform.TransformPoint(new Vector3(1f, 0f, 0f)), rb.Transform.TransformPoint(new Vector3(0f, 0.2f, -0.5f)) };
        var before = probes.Select(rb.GetPointVelocity).ToArray();
        var inertia = rb.InertiaTensor;
        // A point's velocity is the centre's velocity plus spin × offset, so a moved centre needs
        // a new linear velocity. Here the new centre is 0.8 out along X at 2 rad/s, which adds
        // about −1.6 to the 1 m/s along Z. Keeping the old linear velocity would shift every probe
        // by that much.
        rb.CenterOfMass = new Vector3(0.8f, -0.1f, 0f);
        rb.InertiaTensor = inertia;
        Assert.Equal(new Vector3(0.8f, -0.1f, 0f), rb.CenterOfMass);
        for (int i = 0; i < probes.Length; i++)
            Assert.Equal(before[i], rb.GetPointVelocity(probes[i]), new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 2f, 0f), rb.AngularVelocity, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Frozen_axes_hold_against_forces_and_contacts()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            Ground();
            rb = Box(new Vector3(0f, 0.5f, 0f));
            rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        });
        game.Step(2);
        // The same impulse goes along X and Z, so the free axis serves as the control: Z has to
        // move while X stays at 0. The torque tries all three rotation axes at once.
        rb!.AddForce(new Vector3(50f, 0f, 50f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(5f, 5f, 5f), ForceMode.Impulse);
        game.Step(10);
        Assert.Equal(0f, rb.Position.X, 0.001f);
        Assert.True(rb.Position.Z > 1f);
        // The angle is in degrees, so this allows half a degree of solver error.
        Assert.True(Rotation.Angle(Quaternion.Identity, rb.Rotation) < 0.5f);
    }

    // Thrown down at 15 m/s, 0.3 m a step: found only once it overlaps, the ball dips far into the floor.
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, 0.1f, 0.3f)]
    [InlineData(CollisionDetectionMode.Continuous, -0.005f, 0.005f)]
    public void A_continuous_body_stops_at_the_surface_a_discrete_one_sinks_into(CollisionDetectionMode mode, float minDepth, float maxDepth)
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            Ground();
            ball = Ball(new Vector3(0f, 2.6f, 0f), radius: 0.25f);
        });
        game.Step(1);
        // Set on the live body: the mode takes effect from the next step.
        ball!.CollisionDetectionMode = mode;
        ball.Velocity = new Vector3(0f, -15f, 0f);
        // Depth is the radius less the centre's height: positive means sunk into the floor,
        // negative means a gap above it. The continuous range starts at −0.005, so the ball must
        // really reach the surface and not merely stop early. The discrete range starts at 0.1,
        // which proves that this speed does sink in without the continuous mode.
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < 30; i++)
        {
            game.Step(1);
            Assert.True(ball.Position.IsFinite());
            // Checked after each step, because the deepest point lasts briefly and the ball is
            // back at the surface by the end.
            deepest = MathF.Max(deepest, 0.25f - ball.Position.Y);
        }
        Assert.InRange(deepest, minDepth, maxDepth);
        // Either way it ends on the ground (an overlap is pushed out over many steps).
        Assert.Equal(0.25f, ball.Position.Y, 0.02f);
        Assert.Equal(mode, ball.CollisionDetectionMode);
    }

    [Fact]
    public void A_script_moving_the_transform_teleports_the_body_and_velocity_carries_on()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            rb = Box(Vector3.Zero);
            rb.UseGravity = false;
        });
        game.Step(1);
        rb!.Velocity = new Vector3(1f, 0f, 0f);
        rb.Transform.Position = new Vector3(10f, 3f, 0f);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        game.Step(1);
        // The step starts from the new place and the old velocity still counts: 10 + 1 × 0.02 =
        // 10.02.
        Assert.Equal(10.02f, rb.Position.X, 0.005f);
        Assert.Equal(3f, rb.Position.Y, 0.001f);
        // The turn was given as 1 radian while the angle comes back in degrees, hence the
        // conversion.
        Assert.Equal(1f, Rotation.Angle(Quaternion.Identity, rb.Rotation) * MathF.PI / 180f, 0.01f);
        Assert.Equal(rb.Position, rb.Transform.Position);
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps()
    {
        // Half the usual frame time, so one physics step spans two drawn frames and the pose in
        // between becomes visible.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.01f });
        Rigidbody? rb = null;
        var seen = new List<float>();
        game.Load(_ =>
        {
            rb = Box(Vector3.Zero);
            rb.UseGravity = false;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            // The probe goes on the body's own object and shares the list, so the test can read it
            // after the frames have run.
            rb.WorldObject.AddComponent<LateProbe>().Seen = seen;
        });
        game.Step(2);
        rb!.Velocity = new Vector3(1f, 0f, 0f);
        game.Step(6);
        // Physics moves 0.02 m every other frame; the drawn pose moves about 0.01 m every frame.
        for (int i = seen.Count - 4; i < seen.Count; i++)
            Assert.Equal(0.01f, seen[i] - seen[i - 1], 0.004f);
        // The drawn pose may trail the simulated one, but by no more than one step of 0.02 m.
        Assert.True(MathF.Abs(rb.Position.X - rb.Transform.Position.X) < 0.021f);
    }

    /// <summary>
    /// Records the X position of the transform, the pose that is drawn, once per late tick. The
    /// rigidbody's own position would show the 0.02 m jumps instead. Seen must be assigned before
    /// the first late tick, as it starts as null.
    /// </summary>
    private sealed class LateProbe : Component
    {
        public List<float> Seen = null!;
        protected override void OnLateTick() => Seen.Add(Transform.Position.X);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        using var game = Start();
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            Ground();
            rb = Box(new Vector3(0f, 0.5f, 0f));
        });
        game.Step(5);
        rb!.Sleep();
        game.Step(2);
        Assert.True(rb.IsSleeping);
        // The body is woken before the push, and the travel along Z then shows that it is
        // simulated again and not merely flagged as awake.
        rb.WakeUp();
        rb.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        game.Step(5);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Z > 0.2f);
    }

    [Fact]
    public void Bad_numbers_are_refused_with_a_log_line_and_never_reach_the_world()
    {
        using var game = Start();
        Rigidbody? rb = null;
        BoxCollider? box = null;
        game.Load(_ =>
        {
            Ground();
            rb = Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
            box = rb.GetComponent<BoxCollider>();
        });
        game.Step(2);
        // From here on each write is invalid and must leave the earlier value in place: the mass
        // stays 1, the size stays one on each axis, and the body stays on the ground. The steps
        // that follow would spread any bad number that slipped through.
        rb!.Mass = -3f;
        rb.Mass = 0f;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        rb.Velocity = new Vector3(float.NaN, 1f, 0f);
        rb.Position = new Vector3(float.NegativeInfinity, 0f, 0f);
        rb.CenterOfMass = new Vector3(float.NaN, 0f, 0f);
        box!.Size = new Vector3(-1f, 1f, 0f);
        rb.GetComponent<BoxCollider>()!.Center = new Vector3(float.NaN, 0f, 0f);
        // The sphere and capsule ignore the size passed here, so the values expected below, 0.5, 2
        // and 1, are their defaults.
        var sphere = StaticBox<SphereCollider>(new Vector3(10f, 5f, 0f), Vector3.One, "S");
        sphere.Radius = 0f;
        var capsule = StaticBox<CapsuleCollider>(new Vector3(-10f, 5f, 0f), Vector3.One, "C");
        capsule.Height = -2f;
        capsule.Direction = 5;
        game.Step(20);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);
        Assert.Equal(1, capsule.Direction);
        Assert.True(Collider.VectorIsFinite(rb.Position) && Collider.VectorIsFinite(rb.Velocity));
        // Finite numbers are not enough: the crate must still rest where it was, which shows that
        // the refused force, velocity and position had no effect.
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
        Assert.True(game.Log.Contains("Rigidbody on 'Crate': mass -3 is not a positive number; kept 1."));
        Assert.True(game.Log.Contains("BoxCollider on 'Crate': size x -1 is not a positive number; kept 1."));
        Assert.True(game.Log.Contains("CapsuleCollider on 'C': direction 5 is not 0, 1 or 2; kept 1."));
        Assert.Contains(game.Log.Entries, e => e.Message.StartsWith("Rigidbody on 'Crate': force"));
    }

    [Fact]
    public void A_transform_set_to_non_numbers_is_put_back_instead_of_breaking_the_world()
    {
        using var game = Start();
        Rigidbody? rb = null;
        BoxCollider? wall = null;
        game.Load(_ =>
        {
            Ground();
            rb = Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
            wall = StaticBox<BoxCollider>(new Vector3(5f, 0.5f, 0f), Vector3.One, "Wall");
        });
        game.Step(5);
        // One bad position on a moving body and one bad rotation on a static collider, so both
        // kinds of object are covered.
        rb!.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        wall!.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        game.Step(5);
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
        Assert.True(Collider.VectorIsFinite(rb.Transform.Position));
        // A ray through the crate shows that the world still answers queries after the bad input.
        // The longer name is needed because plain Physics means the enclosing namespace here.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 0.5f, -3f), Vector3.UnitZ, out _));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("not finite"));
    }

    [Fact]
    public void Same_inputs_give_the_same_poses_after_a_thousand_steps()
    {
        // Builds, runs and disposes a whole world on each call, so the second run cannot inherit
        // anything from the first through the game.
        static long Run()
        {
            using var game = Start();
            var bodies = new List<Rigidbody>();
            game.Load(_ =>
            {
                Ground();
                // The fixed seed gives both runs the same starting places. The bodies alternate
                // between boxes and balls and start 0.8 apart in height, so they fall into one
                // another and the result depends on many contacts.
                var rng = new Random(7);
                for (int i = 0; i < 30; i++)
                {
                    var p = new Vector3((float)rng.NextDouble() * 4f - 2f, 1f + i * 0.8f, (float)rng.NextDouble() * 4f - 2f);
                    bodies.Add(i % 2 == 0 ? Box(p, new Vector3(0.6f)) : Ball(p, 0.35f));
                }
            });
            game.Step(1000);
            // FNV-1a over the float bits: a hash that means the same in every process.
            ulong hash = 14695981039346656037UL;
            void Mix(float f)
            {
                // Hashing the raw bits makes the test exact: a difference in the last bit of one
                // float changes the input, where a tolerance would hide it. Each float goes in as
                // one 32-bit word, and the multiplication is meant to wrap.
                hash ^= (uint)BitConverter.SingleToInt32Bits(f);
                hash *= 1099511628211UL;
            }
            // The order of mixing affects the hash, so the bodies are visited in the order they
            // were created.
            foreach (var b in bodies)
            {
                var p = b.Position;
                var q = b.Rotation;
                Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            }
            return (long)hash;
        }
        Assert.Equal(Run(), Run());
    }
}
