using System.Diagnostics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;

namespace Moneyville.Benchmarks.Core;

/// <summary>
/// What the runtime's frame-tick dispatch costs: stepping 10,000 components that override only the frame
/// tick (a frame of them, less the same frame with 10,000 components that override nothing, so the fixed
/// cost of the physics, rendering and other systems is left out), against a plain loop making the same
/// 10,000 calls to their tick override (a virtual call, as any engine makes it). A second figure compares
/// with a loop the compiler can inline (the tick body written into the loop), the floor no dispatch reaches.
/// </summary>
public sealed class TickDispatchFigure : IQuickFigure
{
    private const int Components = 10_000;
    private const int FramesPerRound = 100;
    private const int Rounds = 40;

    public sealed class Ticker : Component
    {
        public int Count;
        public float Phase;

        protected override void OnTick()
        {
            Count++;
            Phase += 0.5f;
        }

        /// <summary>The same body, called by the inlining loop.</summary>
        public void TickDirect() => OnTick();
    }

    /// <summary>Overrides nothing: it is never called, but its object is in the scene like a ticker's.</summary>
    public sealed class Idle : Component
    {
        public int Count;
        public float Phase;
    }

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        var tickers = new Ticker[Components];
        game.Load(_ =>
        {
            for (int i = 0; i < Components; i++) tickers[i] = new WorldObject("T" + i).AddComponent<Ticker>();
        });
        var runtime = game.Runtime;
        using var idleGame = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        idleGame.Load(_ =>
        {
            for (int i = 0; i < Components; i++) new WorldObject("T" + i).AddComponent<Idle>();
        });
        var idleRuntime = idleGame.Runtime;

        void RunRuntime()
        {
            runtime.MakeCurrent();
            for (int f = 0; f < FramesPerRound; f++) runtime.Step(1f / 60f);
        }

        void RunIdle()
        {
            idleRuntime.MakeCurrent();
            for (int f = 0; f < FramesPerRound; f++) idleRuntime.Step(1f / 60f);
        }

        // A plain Component array: the compiler cannot know every element is a Ticker (as it could
        // through the Ticker array), so the loop makes the virtual call an engine makes.
        var components = new Component[Components];
        Array.Copy(tickers, components, Components);

        void RunPlain()
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                var list = components;
                for (int i = 0; i < list.Length; i++) list[i].InvokeTick();
            }
        }

        void RunInlined()
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                var list = tickers;
                for (int i = 0; i < list.Length; i++) list[i].TickDirect();
            }
        }

        // Warm up both paths until the JIT has settled.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            RunRuntime();
            RunIdle();
            RunPlain();
            RunInlined();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var runtimeTimes = new List<double>();
        var idleTimes = new List<double>();
        var plainTimes = new List<double>();
        var inlinedTimes = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            // Alternate so drift of the machine hits all alike.
            plainTimes.Add(Time(RunPlain));
            runtimeTimes.Add(Time(RunRuntime));
            idleTimes.Add(Time(RunIdle));
            inlinedTimes.Add(Time(RunInlined));
        }
        // The fastest round of each is the one least disturbed by the rest of the machine.
        // The pass alone, back to back like the plain loop (caches as warm as the plain loop's).
        var passTimes = new List<double>();
        runtime.MakeCurrent();
        for (int r = 0; r < Rounds; r++) passTimes.Add(Time(() => { for (int f = 0; f < FramesPerRound; f++) runtime.Lifecycle.RunTicks(); }));
        Console.WriteLine($"  tick pass alone {Us(passTimes.Min())} µs per frame");
        double frame = runtimeTimes.Min(), idle = idleTimes.Min(), plain = plainTimes.Min(), inlined = inlinedTimes.Min();
        double run = Math.Max(frame - idle, 0);
        Console.WriteLine($"  per frame: with tickers {Us(frame)} µs, without {Us(idle)} µs, plain loop {Us(plain)} µs, inlined loop {Us(inlined)} µs");
        yield return new Figure("tick-dispatch-overhead", run / plain, "x");
        yield return new Figure("tick-dispatch-vs-inlined", run / inlined, "x");
    }

    private static string Us(double roundSeconds) => (roundSeconds / FramesPerRound * 1e6).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static double Time(Action run)
    {
        var sw = Stopwatch.StartNew();
        run();
        return sw.Elapsed.TotalSeconds;
    }
}
