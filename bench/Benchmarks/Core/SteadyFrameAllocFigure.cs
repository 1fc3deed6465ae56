/*
 * Loads one hundred chained Busy objects into a headless game and divides the bytes allocated over
 * a fixed run of steps by the number of frames. Each Busy subscribes to the events of the one
 * created before it, so an Invoke in one object's tick runs handlers in the next object. The loops
 * started on the first tick go on for the whole run beside the tick overrides. Allocations from
 * start-up are kept out by a timed warm-up before the first reading.
 */
using System.Collections;
using System.Diagnostics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;

namespace Moneyville.Benchmarks.Core;

/// <summary>
/// Garbage per frame in steady state: routines waiting on seconds, the next frame and the end of the
/// frame, events raised, the preference store and input read, physics and late ticks, the hierarchy
/// walked and searched.
/// </summary>
public sealed class SteadyFrameAllocFigure : IQuickFigure
{
    private const int Frames = 1_000;

    private sealed class Busy : Component
    {
        /// <summary>
        /// One instance serves every lap of EverySeconds; a new one per lap would add the
        /// benchmark's own garbage to the figure.
        /// </summary>
        private readonly WaitSeconds shortWait = new(0.05f);
        public GameEvent<int> Changed = new();
        public GameEvent Pulse = new();
        public Busy? Peer;
        private int heard;
        private float sum;

        protected override void OnFirstTick()
        {
            if (Peer is not null)
            {
                Peer.Changed.AddListener(Hear);
                Peer.Pulse.AddListener(Beat);
            }
            StartRoutine(EverySeconds());
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
        }

        protected override void OnTick()
        {
            // Adds 100 + 3 + 15 each frame with the values Measure stores, 15 being the length of
            // the time string. Folding the results into sum keeps the reads in use.
            sum += Prefs.GetInt("playerMoney") + Prefs.GetFloat("weatherInterval") + Prefs.GetString("#business_0_time").Length;
            sum += Input.GetAxis("Horizontal") + (Input.GetButton("Jump") ? 1 : 0);
            Changed.Invoke((int)Time.FrameCount);
            Pulse.Invoke();
            foreach (var c in WorldObject.Components) sum += c.Enabled ? 1 : 0;
            foreach (var child in Transform.Children) sum += child.LocalPosition.X;
            // Finding a child by a plain name and by a path, and missing one.
            if (Transform.Find("Part") is { } part) sum += part.LocalPosition.Y;
            if (Transform.Find("Part/Tip") is { } tip) sum += tip.LocalPosition.Y;
            if (Transform.Find("Missing") is not null) sum -= 1;
            if (GetComponentInChildren<Busy>() is null || GetComponentInParent<Busy>() is null) sum -= 1;
            // One of them searches the whole scene each frame, as a lazy singleton lookup would.
            if (Peer is null && WorldObject.FindFirst<Busy>() is null) sum -= 1;
        }

        protected override void OnPhysicsTick() => sum += Time.DeltaTime;

        protected override void OnLateTick() => Transform.Position += new System.Numerics.Vector3(0f, 0f, 0.001f);

        private void Hear(int value) => heard += value;

        private void Beat() => heard++;

        /// <summary>
        /// Never ends, like the other two loops, so all three are still waiting in the measured
        /// frames.
        /// </summary>
        private IEnumerator EverySeconds()
        {
            while (true) yield return shortWait;
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                sum += 1f;
                yield return null;
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            while (true) yield return WaitEndOfFrame.Instance;
        }
    }

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        game.Prefs.SetInt("playerMoney", 100);
        game.Prefs.SetFloat("weatherInterval", 3f);
        game.Prefs.SetString("#business_0_time", "2025.3.1.9.30.0");
        game.Load(_ =>
        {
            Busy? last = null;
            for (int i = 0; i < 100; i++)
            {
                var o = new WorldObject("Busy" + i);
                var part = new WorldObject("Part");
                part.Transform.SetParent(o.Transform);
                new WorldObject("Tip").Transform.SetParent(part.Transform);
                // A fresh local per pass gives each lambda its own predecessor: null for Busy0,
                // Busy0's component for Busy1.
                var peer = last;
                last = o.AddComponent<Busy>(b => b.Peer = peer);
            }
        });
        // Stays held through warm-up and measurement, so the press itself falls outside the
        // measured frames.
        game.Press(Key.D);

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) game.Step(10);

        // This counter only grows, so a collection during the run cannot lower the difference.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        game.Step(Frames);
        long after = GC.GetTotalAllocatedBytes(precise: true);
        // The cast keeps fractions: 500 bytes over 1,000 frames reports 0.5 B, not 0.
        yield return new Figure("steady-frame-alloc", (after - before) / (double)Frames, "B");
    }
}
