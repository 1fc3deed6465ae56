/*
 * Times the same ragdoll scene twice, through the engine's components and in a bare Jitter world,
 * and reports engine time divided by bare time. Round builds the engine scene, sets the ragdolls
 * moving, has RawCopy mirror their bodies and joints, then times the two in turn. Measure repeats
 * short rounds to warm up and takes the median of five full ones. The copy reads live poses and
 * velocities, so it has to be made after the ragdolls are switched on and pushed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Moneyville.App.Content;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.Health;

/// <summary>
/// ragdoll-step-overhead: frames of one physics step each with eight humanoids tumbling as ragdolls through our
/// components (bodies, colliders, character joints, the ragdoll system and its joint settling) against the same
/// bodies, shapes and constraints made straight in Jitter, stepped side by side.
/// </summary>
public sealed class RagdollFigures : IQuickFigure
{
    /// <summary>
    /// Serves as the engine's frame time, the bare world's step and the base of its damping; all
    /// three must agree for the two sides to do equal work.
    /// </summary>
    private const float Step = 0.02f;
    private const int Ragdolls = 8;
    /// <summary>
    /// Round times slices of five frames and drops any remainder, so keep this a multiple of five:
    /// 150 gives 30 slices.
    /// </summary>
    private const int Frames = 150;

    public IEnumerable<Figure> Measure()
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) Round(20);
        var ratios = new List<double>();
        for (int i = 0; i < 5; i++) ratios.Add(Round(Frames));
        ratios.Sort();
        // With five sorted ratios this is index 2, the median, so one disturbed round does not
        // move the figure.
        yield return new Figure("ragdoll-step-overhead", ratios[ratios.Count / 2], "x");
    }

    /// <summary>
    /// Returns a ratio where 1.2 means the engine took 20 percent longer than bare Jitter for the
    /// same number of steps.
    /// </summary>
    private static double Round(int frames)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Step });
        var systems = new List<AdaptiveRagdollSystem>();
        game.Load(_ =>
        {
            var ground = new WorldObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            for (int i = 0; i < Ragdolls; i++)
            {
                var body = HumanoidFactory.Create("Body " + i);
                HumanoidFactory.SetLayer(body, Layers.Player);
                // Two rows of four, 3 m apart: i = 5 gives x = -1.5 and z = 3. The second division
                // is an integer one, so z is only 0 or 3.
                body.Transform.Position = new Vector3(i % 4 * 3f - 4.5f, 1.5f, i / 4 * 3f);
                body.AddComponent<Rigidbody>(rb => rb.Constraints = RigidbodyConstraints.FreezeRotation);
                body.AddComponent<CapsuleCollider>(c =>
                {
                    c.Center = new Vector3(0f, 0.9f, 0f);
                    c.Radius = 0.3f;
                    c.Height = 1.8f;
                });
                HumanoidRagdoll.Build(body);
                systems.Add(body.AddComponent<AdaptiveRagdollSystem>());
            }
        });
        game.Step(2);
        foreach (var s in systems)
        {
            s.IsRagdolled(true);
            foreach (var c in s.GetRigidbodyComponents()) c.GetRigidBody().Velocity = new Vector3(1f, 2f, 0.5f);
        }
        using var raw = RawCopy(systems);
        // One untimed step on each side keeps the first step of the new world out of the timing
        // and both at the same step count.
        game.Step(1);
        raw.World.Step(Step, false);

        long engine = 0, straight = 0;
        // Short alternating slices spread any drift in the machine's speed over both totals.
        for (int slice = 0; slice < frames / 5; slice++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.Step(5);
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 5; i++) raw.World.Step(Step, false);
            long t2 = Stopwatch.GetTimestamp();
            engine += t1 - t0;
            straight += t2 - t1;
        }
        return engine / (double)straight;
    }

    /// <summary>The ragdolls' bodies and joints as plain Jitter objects, posed and moving as the engine's are now.</summary>
    private sealed class Raw : IDisposable, IBroadPhaseFilter
    {
        public readonly World World = new() { SolveMode = SolveMode.Deterministic, SubstepCount = 2, Gravity = new Vector3(0f, -9.81f, 0f) };
        /// <summary>
        /// Holds each pair in one order only, so Filter has to look it up both ways round.
        /// </summary>
        public readonly HashSet<(RigidBody, RigidBody)> Jointed = [];

        /// <summary>
        /// Rejects a pair only when both proxies are body shapes and their bodies share a joint.
        /// Neighbouring limbs meet at the joint, and contacts between them would push against it.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || !Jointed.Contains((sa.RigidBody, sb.RigidBody)) && !Jointed.Contains((sb.RigidBody, sa.RigidBody));

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Works in two passes, since a joint needs both of its bodies in the map before it can be
    /// made. The caller owns the result and disposes it.
    /// </summary>
    private static Raw RawCopy(List<AdaptiveRagdollSystem> systems)
    {
        var raw = new Raw();
        raw.World.BroadPhaseFilter = raw;
        var ground = raw.World.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        // Half the box's 1 m height below zero, so its top lies at y = 0 like the engine's ground.
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(new Vector3(60f, 1f, 60f)));

        var map = new Dictionary<Rigidbody, RigidBody>();
        foreach (var s in systems)
            foreach (var c in s.GetRigidbodyComponents())
            {
                var rb = c.GetRigidBody();
                var b = raw.World.CreateRigidBody();
                var collider = rb.GetComponent<Collider>()!;
                // Jitter's capsule length leaves out the round ends, hence the two radii taken
                // off: height 1.8 with radius 0.3 gives 1.2.
                RigidBodyShape shape = collider switch
                {
                    BoxCollider box => Offset(new BoxShape(box.Size), box.Center),
                    SphereCollider sphere => Offset(new SphereShape(sphere.Radius), sphere.Center),
                    CapsuleCollider cap => Offset(new CapsuleShape(cap.Radius, cap.Height - 2f * cap.Radius), cap.Center),
                    _ => throw new InvalidOperationException("unexpected collider"),
                };
                b.AddShape(shape);
                // Comes after AddShape because the inertia is worked out from the shapes the body
                // has.
                b.SetMassInertia(rb.Mass);
                b.Orientation = rb.Transform.Rotation;
                b.Position = rb.Transform.Position;
                b.Velocity = rb.Velocity;
                // Turns a damping rate k into the share k·dt / (1 + k·dt), linear first, then
                // angular: 0.8 at 0.02 s gives 0.016 / 1.016, about 0.0157.
                b.Damping = (0.05f * Step / (1f + 0.05f * Step), 0.8f * Step / (1f + 0.8f * Step));
                map[rb] = b;
            }
        foreach (var s in systems)
            foreach (var c in s.GetRigidbodyComponents())
            {
                var joint = c.GetJoint();
                // A body with no joint, or whose joint names no other body, gets no constraint
                // here.
                if (joint?.ConnectedBody is not { } other) continue;
                // Throws if the connected body is not among the bodies copied in the first pass.
                var b1 = map[other];
                var b2 = map[c.GetRigidBody()];
                Vector3 anchor = joint.Transform.Position;
                Vector3 axis = Vector3.Normalize(joint.Transform.TransformDirection(joint.Axis));
                // The cross product is at right angles to the twist axis, as the cone's reference
                // direction needs. The swing and twist axes must not be parallel, or it has no
                // length to normalise.
                Vector3 reference = Vector3.Normalize(Vector3.Cross(joint.Transform.TransformDirection(joint.SwingAxis), axis));
                raw.World.CreateConstraint<BallSocket>(b1, b2).Initialize(anchor);
                // Passing the same world axis for both bodies makes the current pose the zero of
                // the twist. Min and Max put the lower limit first whichever way the joint stores
                // them.
                raw.World.CreateConstraint<TwistAngle>(b1, b2).Initialize(axis, axis,
                    AngularLimit.FromDegree(MathF.Min(joint.LowTwistLimit.Limit, joint.HighTwistLimit.Limit), MathF.Max(joint.LowTwistLimit.Limit, joint.HighTwistLimit.Limit)));
                // The sign is dropped and the cone kept between 0.5 and 177 degrees: a limit of 0
                // becomes 0.5, -40 becomes 40 and 180 becomes 177.
                raw.World.CreateConstraint<EllipticalConeLimit>(b1, b2).Initialize(axis, reference,
                    AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(joint.Swing1Limit.Limit), 0.5f, 177f)),
                    AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(joint.Swing2Limit.Limit), 0.5f, 177f)));
                raw.Jointed.Add((b1, b2));
            }
        return raw;
    }

    /// <summary>
    /// Wraps the shape only when its centre is off the body's origin, so centred shapes carry no
    /// extra transform.
    /// </summary>
    private static RigidBodyShape Offset(RigidBodyShape shape, Vector3 center) =>
        center == Vector3.Zero ? shape : new TransformedShape(shape, new JVector(center.X, center.Y, center.Z));
}
