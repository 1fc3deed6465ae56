/*
 * Pins down the order of lifecycle callbacks across frames, as a log of "name.callback@frame"
 * entries written by Probe components. Cases maps a scenario name to the steps to run and the full
 * log expected from them, and one theory goes through the table. Two further tests cover changes
 * made while a scene is being built and a tick list that grows during its own pass. Within a frame
 * the passes run as first tick, physics, tick and late, and routines resume between them.
 */
using System.Collections;

namespace Moneyville.Engine.Tests.Core;

public sealed class LifecycleTests
{
    // One physics step per frame at this frame time.
    private const float Frame = 0.02f;

    private delegate void Scenario(HeadlessGame game, List<string> log);

    /// <summary>
    /// The whole log is compared, so a scenario also fails on an extra callback. Frame 0 stands for
    /// what happens during the load, before any step.
    /// </summary>
    private static readonly Dictionary<string, (Scenario Run, string[] Expected)> Cases = new()
    {
        ["one object from creation to quit"] = (static (game, log) =>
        {
            game.Load(_ => Probe.On(new WorldObject("A"), log, "A"));
            game.Step(2);
            // Quit sends its callbacks at once, without another step, so they carry frame 2, the
            // last one that ran.
            game.Runtime.Quit();
        },
        [
            "A.create@0", "A.enable@0",
            "A.first@1", "A.physics@1", "A.tick@1", "A.late@1",
            "A.physics@2", "A.tick@2", "A.late@2",
            "A.quit@2", "A.disable@2", "A.destroy@2",
        ]),

        ["destroy takes effect at the end of the frame"] = (static (game, log) =>
        {
            Probe? b = null;
            game.Load(_ =>
            {
                // B does not exist yet when this lambda is made; it is read in frame 1, after the
                // builder has assigned it. B still gets its tick and late pass in that frame, and
                // then disable and destroy.
                Probe.On(new WorldObject("A"), log, "A", a => { if (Time.FrameCount == 1) WorldObject.Destroy(b!.WorldObject); });
                b = Probe.On(new WorldObject("B"), log, "B");
            });
            game.Step(2);
        },
        [
            "A.create@0", "A.enable@0", "B.create@0", "B.enable@0",
            "A.first@1", "B.first@1", "A.physics@1", "B.physics@1", "A.tick@1", "B.tick@1", "A.late@1", "B.late@1",
            "B.disable@1", "B.destroy@1",
            "A.physics@2", "A.tick@2", "A.late@2",
        ]),

        ["disable, enable and add during a tick"] = (static (game, log) =>
        {
            Probe? b = null;
            game.Load(_ =>
            {
                Probe.On(new WorldObject("A"), log, "A", a =>
                {
                    if (Time.FrameCount == 1)
                    {
                        b!.Enabled = false;                       // B has not ticked yet: it misses this frame
                        Probe.On(a.WorldObject, log, "C");        // C starts next frame, before its first physics tick
                    }
                    if (Time.FrameCount == 2) b!.Enabled = true;  // no second first tick; back in the lists from the late pass
                });
                // B is made after A, so it comes later in the passes, and A's tick can switch it
                // off before its turn. Enabled again in frame 2, it rejoins at the end of the
                // lists, which is why it follows C from then on.
                b = Probe.On(new WorldObject("B"), log, "B");
            });
            game.Step(3);
        },
        [
            "A.create@0", "A.enable@0", "B.create@0", "B.enable@0",
            "A.first@1", "B.first@1", "A.physics@1", "B.physics@1",
            "A.tick@1", "B.disable@1", "C.create@1", "C.enable@1", "A.late@1",
            "C.first@2", "A.physics@2", "C.physics@2", "A.tick@2", "B.enable@2", "C.tick@2", "A.late@2", "C.late@2", "B.late@2",
            "A.physics@3", "C.physics@3", "B.physics@3", "A.tick@3", "C.tick@3", "B.tick@3", "A.late@3", "C.late@3", "B.late@3",
        ]),

        ["an inactive object's components wait for activation"] = (static (game, log) =>
        {
            WorldObject? o = null;
            game.Load(_ =>
            {
                o = new WorldObject("I");
                // The object is switched off before the component is added, so not even create
                // runs until it is activated.
                o.SetActive(false);
                Probe.On(o, log, "I");
            });
            game.Step(1);
            // This happens between steps, so create and enable carry frame 1, and the first tick
            // waits for frame 2.
            o!.SetActive(true);
            game.Step(1);
            o.SetActive(false);
            // A frame with the object switched off adds nothing to the log.
            game.Step(1);
        },
        [
            "I.create@1", "I.enable@1",
            "I.first@2", "I.physics@2", "I.tick@2", "I.late@2",
            "I.disable@2",
        ]),

        ["scene load keeps a surviving object"] = (static (game, log) =>
        {
            // The listeners go in before the first load in order to catch the unloading of
            // "Untitled", the scene the game starts with.
            game.Runtime.Scenes.Unloaded.AddListener(s => log.Add($"unloaded {s.Name}@{Time.FrameCount}"));
            game.Runtime.Scenes.Loaded.AddListener(s => log.Add($"loaded {s.Name}@{Time.FrameCount}"));
            game.Load(_ =>
            {
                var p = new WorldObject("P");
                WorldObject.DontDestroyOnLoad(p);
                Probe.On(p, log, "P", static p =>
                {
                    // The load is asked for during a tick but carried out after the late pass. S
                    // is then destroyed, while P gets no callbacks from the change and stays ahead
                    // of N in the passes.
                    if (Time.FrameCount == 1) Runtime.RequireCurrent().Scenes.Load("Next", _ => Probe.On(new WorldObject("N"), p.Log, "N"));
                });
                Probe.On(new WorldObject("S"), log, "S");
            });
            game.Step(2);
        },
        [
            "unloaded Untitled@0", "P.create@0", "P.enable@0", "S.create@0", "S.enable@0", "loaded Test@0",
            "P.first@1", "S.first@1", "P.physics@1", "S.physics@1", "P.tick@1", "S.tick@1", "P.late@1", "S.late@1",
            "S.disable@1", "S.destroy@1", "unloaded Test@1", "N.create@1", "N.enable@1", "loaded Next@1",
            "N.first@2", "P.physics@2", "N.physics@2", "P.tick@2", "N.tick@2", "P.late@2", "N.late@2",
        ]),

        ["routines resume where their waits say"] = (static (game, log) =>
        {
            game.Load(_ =>
            {
                var r = Probe.On(new WorldObject("R"), log, "R");
                // The routine first runs straight after the component's first tick, before
                // physics, so "begin" comes between the two in frame 1.
                r.Routine = WaitKinds;
            });
            game.Step(12);
        },
        [
            "R.create@0", "R.enable@0",
            "R.first@1", "R.begin@1", "R.physics@1", "R.tick@1", "R.late@1",
            "R.physics@2", "R.tick@2", "R.next-frame@2", "R.late@2",
            // WaitSeconds(0.05) from t = 0.04: due at 0.09, first reached in frame 5 (t = 0.10).
            "R.physics@3", "R.tick@3", "R.late@3", "R.physics@4", "R.tick@4", "R.late@4",
            "R.physics@5", "R.tick@5", "R.seconds@5", "R.late@5",
            "R.physics@6", "R.physics-step@6", "R.tick@6", "R.late@6", "R.end-of-frame@6",
            "R.physics@7", "R.tick@7", "R.until@7", "R.late@7",
            "R.physics@8", "R.tick@8", "R.while@8", "R.nested-in@8", "R.late@8",
            "R.physics@9", "R.tick@9", "R.nested-out@9", "R.awaited-begin@9", "R.late@9",
            "R.physics@10", "R.tick@10", "R.awaited-end@10", "R.after-awaited@10", "R.late@10",
            "R.physics@11", "R.tick@11", "R.late@11",
            "R.physics@12", "R.tick@12", "R.real-seconds@12", "R.late@12",
        ]),
    };

    /// <summary>
    /// Goes through the kinds of wait one after another, with a note after each. The notes' places
    /// in the expected log show both the frame and the pass in which a wait ends.
    /// </summary>
    private static IEnumerator WaitKinds(Probe p)
    {
        p.Note("begin");
        yield return null;
        p.Note("next-frame");
        yield return new WaitSeconds(0.05f);
        p.Note("seconds");
        // Resumes right after the next physics pass, ahead of that frame's tick.
        yield return WaitPhysicsStep.Instance;
        p.Note("physics-step");
        // Asked for in frame 6 before its tick, this ends in the same frame, after the late pass.
        yield return WaitEndOfFrame.Instance;
        p.Note("end-of-frame");
        yield return new WaitUntil(() => Time.FrameCount >= 7);
        p.Note("until");
        // The condition is checked after the tick pass, so the wait ends in frame 8, the first in
        // which it is false.
        yield return new WaitWhile(() => Time.FrameCount < 8);
        p.Note("while");
        // A yielded enumerator runs as part of this routine: it begins in the same frame, and when
        // it ends in frame 9 the code below goes on without losing a frame.
        yield return Nested(p);
        // StartRoutine runs the new routine up to its first yield at once, so "awaited-begin" is
        // noted in frame 9. Waiting on the handle ends in the frame the other routine finishes,
        // frame 10.
        var other = p.StartRoutine(Awaited(p));
        yield return other;
        p.Note("after-awaited");
        // From frame 10 (0.20 s) this is due at 0.235 s. Frame 11 is at 0.22 s, so frame 12 (0.24
        // s) is the first to reach it.
        yield return new WaitRealSeconds(0.035f);
        p.Note("real-seconds");
    }

    private static IEnumerator Nested(Probe p)
    {
        p.Note("nested-in");
        yield return null;
        p.Note("nested-out");
    }

    private static IEnumerator Awaited(Probe p)
    {
        p.Note("awaited-begin");
        yield return null;
        p.Note("awaited-end");
    }

    /// <summary>
    /// Only the names are handed to the theory, so a failing case is reported by its name; the
    /// delegate and its log are looked up in the test.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Callbacks_come_in_the_documented_order(string scenario)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Frame });
        var log = new List<string>();
        var (run, expected) = Cases[scenario];
        run(game, log);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Changes_made_while_a_scene_is_being_built_are_not_lost()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Frame });
        var log = new List<string>();
        Probe kept = null!, hidden = null!;
        game.Load(_ =>
        {
            var k = new WorldObject("K");
            // Both objects have to survive the second load, as its builder changes them.
            WorldObject.DontDestroyOnLoad(k);
            kept = Probe.On(k, log, "K");
            var h = new WorldObject("H");
            h.SetActive(false);
            WorldObject.DontDestroyOnLoad(h);
            hidden = Probe.On(h, log, "H");
        });
        game.Step(1);
        log.Clear();
        // The next scene's builder switches a live survivor off and a sleeping one on.
        game.Load(_ =>
        {
            kept.Enabled = false;
            hidden.WorldObject.SetActive(true);
        }, "Next");
        game.Step(1);
        Assert.False(kept.IsActiveAndEnabled);
        Assert.True(hidden.IsActiveAndEnabled);
        // The changes take effect during the build, in frame 1: K is disabled and has no callbacks
        // in frame 2, and H is created, enabled and then started in frame 2 like a new component.
        Assert.Equal(["K.disable@1", "H.create@1", "H.enable@1", "H.first@2", "H.physics@2", "H.tick@2", "H.late@2"], log);
    }

    [Fact]
    public void A_list_that_grows_during_its_pass_still_skips_what_was_disabled()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Frame });
        var log = new List<string>();
        var spares = new List<Probe>();
        // 100 spares start and step down again: the tick list keeps room for 128.
        game.Load(_ =>
        {
            // The spares write to lists of their own, so the shared log holds only entries of the
            // 60 probes.
            for (int i = 0; i < 100; i++) spares.Add(Probe.On(new WorldObject("S" + i), new List<string>(), "S"));
        });
        game.Step(1);
        foreach (var s in spares) s.Enabled = false;
        var probes = new List<Probe>();
        // Only P0 gets the callback. It is first in the tick order, so 59 probes are still waiting
        // when it changes the list.
        for (int i = 0; i < 60; i++) probes.Add(Probe.On(new WorldObject("P" + i), log, "P" + i, i == 0 ? First : null));
        game.Step(1);

        void First(Probe p)
        {
            // Frame 2 starts the probes; the change waits for frame 3, when they are in the list.
            // Adding 100 spares to 60 probes makes 160, more than the 128 it has room for.
            if (Time.FrameCount != 3) return;
            // Started components join the list at once: the spares outgrow its storage mid-pass, then one
            // not yet called this pass is switched off.
            foreach (var s in spares) s.Enabled = true;
            probes[59].Enabled = false;
        }

        game.Step(1);
        // P58 shows that the pass went on to the old entries after the growth, and P59 that
        // switching off still counts for a pass already under way.
        Assert.Contains("P58.tick@3", log);
        Assert.DoesNotContain("P59.tick@3", log);
        Assert.Equal(159, game.Runtime.Lifecycle.Ticks.Count); // 59 probes and the 100 spares
    }
}
