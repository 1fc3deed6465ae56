using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Benchmarks.Physics;

/// <summary>
/// The benchmark world: 300 static boxes (a floor of tiles and scattered blocks), 200 dynamic boxes
/// dropped on them and 20 triggers where they land; built either through the engine or straight in Jitter.
/// </summary>
internal static class PhysicsBenchScene
{
    public const float Step = 0.02f;

    public static IEnumerable<(Vector3 Pos, Vector3 Size)> Statics()
    {
        // 15 × 15 floor tiles of 4 m, then 75 blocks on top.
        for (int x = 0; x < 15; x++)
            for (int z = 0; z < 15; z++)
                yield return (new Vector3(x * 4f - 28f, -0.5f, z * 4f - 28f), new Vector3(4f, 1f, 4f));
        var rng = new Random(3);
        for (int i = 0; i < 75; i++)
            yield return (new Vector3(rng.Next(-25, 25), 0.5f, rng.Next(-25, 25)), new Vector3(1.5f, 1f, 1.5f));
    }

    public static IEnumerable<Vector3> Dynamics()
    {
        for (int i = 0; i < 200; i++)
        {
            int x = i % 10, z = i / 10 % 10, y = i / 100;
            yield return new Vector3(x * 3f - 14f, 2f + y * 1.5f, z * 3f - 14f);
        }
    }

    public static IEnumerable<Vector3> Triggers()
    {
        for (int i = 0; i < 20; i++) yield return new Vector3((i % 10) * 3f - 14f, 1f, (i / 10) * 3f - 14f);
    }

    /// <summary>The scene as engine objects in a headless runtime stepping one physics step per frame.</summary>
    public static HeadlessGame BuildEngine(out List<Rigidbody> bodies, bool listenToCollisions = false)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Step });
        var list = new List<Rigidbody>();
        game.Load(_ =>
        {
            int n = 0;
            foreach (var (pos, size) in Statics())
            {
                var o = new WorldObject("Static" + n++);
                o.Transform.Position = pos;
                o.AddComponent<BoxCollider>().Size = size;
            }
            n = 0;
            foreach (var pos in Dynamics())
            {
                var o = new WorldObject("Box" + n++);
                o.Transform.Position = pos;
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                list.Add(o.AddComponent<Rigidbody>());
                if (listenToCollisions) o.AddComponent<CollisionCounter>();
            }
            n = 0;
            foreach (var pos in Triggers())
            {
                var o = new WorldObject("Trigger" + n++);
                o.Transform.Position = pos;
                var c = o.AddComponent<BoxCollider>();
                c.Size = new Vector3(2f, 2f, 2f);
                c.IsTrigger = true;
                o.AddComponent<TriggerCounter>();
            }
        });
        bodies = list;
        return game;
    }

    /// <summary>The same bodies straight in Jitter, set up as the engine sets them up.</summary>
    public static World BuildRaw(out List<RigidBody> bodies)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, Gravity = new Vector3(0f, -9.81f, 0f) };
        foreach (var (pos, size) in Statics())
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = pos;
            b.AddShape(new BoxShape(size));
        }
        bodies = [];
        float angular = 0.05f * Step / (1f + 0.05f * Step);
        foreach (var pos in Dynamics())
        {
            var b = world.CreateRigidBody();
            b.Position = pos;
            b.AddShape(new BoxShape(new Vector3(0.8f)));
            b.Damping = (0f, angular);
            bodies.Add(b);
        }
        return world;
    }

    /// <summary>Counts collision callbacks and reads their contacts, as a damage script would.</summary>
    internal sealed class CollisionCounter : Component
    {
        public float Total;
        protected override void OnCollisionEnter(Collision c) => Total += c.RelativeVelocity.Length();
        protected override void OnCollisionStay(Collision c)
        {
            for (int i = 0; i < c.ContactCount; i++) Total += c.GetContact(i).Separation;
        }
        protected override void OnCollisionExit(Collision c) => Total += 1f;
    }

    /// <summary>Counts trigger callbacks so the reports have a listener to reach.</summary>
    internal sealed class TriggerCounter : Component
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerStay(Collider other) => Count++;
        protected override void OnTriggerExit(Collider other) => Count++;
    }
}
