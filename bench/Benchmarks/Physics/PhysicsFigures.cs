using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Benchmarks.Physics;

/// <summary>
/// physics-overhead: engine physics steps of the benchmark world against raw Jitter steps of the same
/// bodies; raycast-overhead: layer-masked engine ray casts against raw Jitter tree casts of the same rays;
/// physics-alloc: bytes allocated per physics tick once the world has settled, with trigger and collision
/// listeners on every box and a kinematic sweeper keeping contacts coming and going.
/// </summary>
public sealed class PhysicsFigures : IQuickFigure
{
    private const int Steps = 250;

    public IEnumerable<Figure> Measure()
    {
        WarmUp(TimeSpan.FromSeconds(3));
        yield return new Figure("physics-overhead", StepRatio(), "x");
        yield return new Figure("raycast-overhead", RayRatio(), "x");
        yield return new Figure("physics-alloc", AllocationPerTick(), "B");
    }

    private static void WarmUp(TimeSpan duration)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < duration)
        {
            using (var game = PhysicsBenchScene.BuildEngine(out _)) game.Step(100);
            var world = PhysicsBenchScene.BuildRaw(out _);
            for (int i = 0; i < 100; i++) world.Step(PhysicsBenchScene.Step, false);
            world.Dispose();
            RayRatioRound(10_000);
        }
    }

    // Both worlds advance side by side in short alternating slices, so a busy machine slows both alike;
    // fresh worlds each round simulate exactly the same fall, impacts and rest.
    private static double StepRatio()
    {
        var ratios = new List<double>();
        for (int round = 0; round < 5; round++)
        {
            using var game = PhysicsBenchScene.BuildEngine(out _);
            var world = PhysicsBenchScene.BuildRaw(out _);
            game.Step(1);
            world.Step(PhysicsBenchScene.Step, false);
            long engine = 0, raw = 0;
            for (int slice = 0; slice < Steps / 5; slice++)
            {
                long t0 = Stopwatch.GetTimestamp();
                game.Step(5);
                long t1 = Stopwatch.GetTimestamp();
                for (int i = 0; i < 5; i++) world.Step(PhysicsBenchScene.Step, false);
                long t2 = Stopwatch.GetTimestamp();
                engine += t1 - t0;
                raw += t2 - t1;
            }
            world.Dispose();
            ratios.Add(engine / (double)raw);
        }
        ratios.Sort();
        return ratios[ratios.Count / 2];
    }

    private static double RayRatio()
    {
        var ratios = new List<double>();
        for (int round = 0; round < 5; round++) ratios.Add(RayRatioRound(100_000));
        ratios.Sort();
        return ratios[ratios.Count / 2];
    }

    private static double RayRatioRound(int rays)
    {
        var rng = new Random(11);
        var origins = new Vector3[rays];
        var dirs = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            // From above every box, slanting down: no ray starts inside one, so both sides see the same hits.
            origins[i] = new Vector3(rng.NextSingle() * 60f - 30f, 6f + rng.NextSingle() * 3f, rng.NextSingle() * 60f - 30f);
            dirs[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 2f - 1f, -0.2f - rng.NextSingle() * 0.7f, rng.NextSingle() * 2f - 1f));
        }
        const float length = 20f;
        int mask = Layers.DefaultRaycastMask;

        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = PhysicsBenchScene.Step });
        var world = new World { SolveMode = SolveMode.Deterministic };
        game.Load(_ =>
        {
            int n = 0;
            foreach (var (pos, size) in RayStatics())
            {
                var o = new WorldObject("S" + n++);
                o.Transform.Position = pos;
                o.AddComponent<BoxCollider>().Size = size;
                var b = world.CreateRigidBody();
                b.MotionType = Jitter2.Dynamics.MotionType.Static;
                b.Position = pos;
                b.AddShape(new Jitter2.Collision.Shapes.BoxShape(size));
            }
        });
        game.Step(1);
        world.Step(PhysicsBenchScene.Step, false);

        int hitsEngine = 0, hitsRaw = 0;
        long engine = 0, raw = 0;
        var tree = world.DynamicTree;
        // Alternate slices of 1,000 rays so machine load hits both sides alike.
        for (int start = 0; start < rays; start += 1000)
        {
            int end = Math.Min(rays, start + 1000);
            long t0 = Stopwatch.GetTimestamp();
            for (int i = start; i < end; i++)
                if (Engine.Physics.Physics.Raycast(origins[i], dirs[i], out _, length, mask, QueryTriggerInteraction.Ignore)) hitsEngine++;
            long t1 = Stopwatch.GetTimestamp();
            for (int i = start; i < end; i++)
                if (tree.RayCast(origins[i], dirs[i], length, null, null, out _, out _, out _)) hitsRaw++;
            long t2 = Stopwatch.GetTimestamp();
            engine += t1 - t0;
            raw += t2 - t1;
        }
        world.Dispose();
        if (hitsEngine != hitsRaw) Console.WriteLine($"raycast-overhead: engine hit {hitsEngine}, raw {hitsRaw}");
        return engine / (double)raw;
    }

    private static IEnumerable<(Vector3, Vector3)> RayStatics()
    {
        var rng = new Random(5);
        for (int i = 0; i < 500; i++)
            yield return (new Vector3(rng.NextSingle() * 60f - 30f, rng.NextSingle() * 4f, rng.NextSingle() * 60f - 30f), new Vector3(0.5f + rng.NextSingle() * 2f));
    }

    private static double AllocationPerTick()
    {
        using var game = PhysicsBenchScene.BuildEngine(out _, listenToCollisions: true);
        // A kinematic sweeper keeps boxes moving through the triggers, so contacts and reports stay busy.
        var sweeper = new WorldObject("Sweeper");
        sweeper.Transform.Position = new Vector3(-20f, 0.6f, -14f);
        sweeper.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 8f);
        var kin = sweeper.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        int frame = 0;
        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                float x = -20f + 40f * (0.5f + 0.5f * MathF.Sin(frame * 0.01f));
                kin.MovePosition(new Vector3(x, 0.6f, -10f));
                game.Step(1);
            }
        }
        Sweep(150); // 3 s of simulated settling, contact storage grows to its size
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(1)) Sweep(50);
        long before = GC.GetTotalAllocatedBytes(true);
        const int ticks = 500;
        Sweep(ticks);
        long after = GC.GetTotalAllocatedBytes(true);
        return (after - before) / (double)ticks;
    }
}
