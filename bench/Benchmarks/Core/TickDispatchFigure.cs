using System.Diagnostics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;

namespace Moneyville.Benchmarks.Core;

/// <summary>
/// What the runtime's frame-tick dispatch costs: whole frames of 10,000 components that override only
/// the frame tick, against a plain loop making the same 10,000 calls to their tick override (a virtual
/// call, as any engine makes it). A second figure compares with a loop the compiler can inline
/// (the tick body written into the loop), the floor no dispatch reaches.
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

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        var tickers = new Ticker[Components];
        game.Load(_ =>
        {
            for (int i = 0; i < Components; i++) tickers[i] = new WorldObject("T" + i).AddComponent<Ticker>();
        });
        var runtime = game.Runtime;

        void RunRuntime()
        {
            for (int f = 0; f < FramesPerRound; f++) runtime.Step(1f / 60f);
        }

        Component[] components = tickers;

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
            RunPlain();
            RunInlined();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var runtimeTimes = new List<double>();
        var plainTimes = new List<double>();
        var inlinedTimes = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            // Alternate so drift of the machine hits all alike.
            plainTimes.Add(Time(RunPlain));
            runtimeTimes.Add(Time(RunRuntime));
            inlinedTimes.Add(Time(RunInlined));
        }
        // The fastest round of each is the one least disturbed by the rest of the machine.
        double run = runtimeTimes.Min(), plain = plainTimes.Min(), inlined = inlinedTimes.Min();
        Console.WriteLine($"  per frame: runtime {Us(run)} µs, plain loop {Us(plain)} µs, inlined loop {Us(inlined)} µs");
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
