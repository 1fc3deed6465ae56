/*
 * Guards the rule that what static accessors such as MoneySystem.Instance, TPCInput and the
 * singleton probes return depends on the current runtime. One test keeps two games alive and
 * switches between them with MakeCurrent; the other finishes a game and checks that the garbage
 * collector can reclaim its runtime. Starting a game makes it the current one.
 */
using System.Runtime.CompilerServices;
using Moneyville.Engine;
using Moneyville.Game.Economy;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Utility;

/// <summary>The state the single instances and facades keep belongs to one run, and goes with it.</summary>
public class RunStateTests
{
    /// <summary>
    /// Answers the Horizontal axis with a value set per run, so a read through TPCInput shows which
    /// run's controller replied.
    /// </summary>
    private sealed class FixedController : InputController
    {
        public float Horizontal;
        public override float GetAxis(string axisName) => axisName == "Horizontal" ? Horizontal : 0f;
        public override float GetAxisRaw(string axisName) => GetAxis(axisName);
        public override bool GetButtonDown(string buttonName) => false;
        public override bool GetButton(string buttonName) => false;
        public override bool GetButtonUp(string buttonName) => false;
    }

    [Fact]
    public void Two_runs_side_by_side_each_see_their_own_instances()
    {
        using var a = HeadlessGame.Start();
        MoneySystem walletA = null!;
        a.Load(_ =>
        {
            walletA = new WorldObject("Wallet").AddComponent<MoneySystem>();
            new WorldObject("Input").AddComponent<FixedController>().Horizontal = 0.25f;
        });
        // No probe was placed in the scene, so this read creates one for run a. It has to come
        // before b starts, since the same read would then resolve against b.
        var probeA = UtilityProbe.Instance;

        using var b = HeadlessGame.Start();
        MoneySystem walletB = null!;
        b.Load(_ =>
        {
            walletB = new WorldObject("Wallet").AddComponent<MoneySystem>();
            new WorldObject("Input").AddComponent<FixedController>().Horizontal = -1f;
        });

        Assert.Same(walletB, MoneySystem.Instance);
        Assert.Equal(-1f, TPCInput.GetAxis("Horizontal"));
        Assert.NotSame(probeA, UtilityProbe.Instance);

        a.Runtime.MakeCurrent();
        Assert.Same(walletA, MoneySystem.Instance);
        Assert.Equal(0.25f, TPCInput.GetAxis("Horizontal"));
        Assert.Same(probeA, UtilityProbe.Instance);
        // Using declarations dispose in reverse order, so b goes first; it is made current again
        // before that happens.
        b.Runtime.MakeCurrent();
    }

    [Fact]
    public void A_finished_run_becomes_unreachable()
    {
        var run = RunAndFinish();
        // One collection may not be enough: an object with a finalizer is reclaimed only by a
        // collection after that finalizer has run. The loop stops early once the runtime is gone.
        for (int i = 0; i < 3 && run.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(run.IsAlive, "something static still holds the finished runtime");
    }

    /// <summary>
    /// Inlined into the caller, the locals here could stay reachable from its stack frame and keep
    /// the runtime alive, failing the test without any leak. Only the weak reference may leave this
    /// method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunAndFinish()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ =>
        {
            new WorldObject("Wallet").AddComponent<MoneySystem>();
            new WorldObject("Input").AddComponent<FixedController>();
        });
        // Touch every holder of per-run state.
        _ = UtilityProbe.Instance;
        _ = MobileProbe.Instance;
        _ = MoneySystem.Instance;
        _ = TPCInput.GetAxis("Horizontal");
        HandleSprites.EnsureRegistered();
        _ = Moneyville.Engine.Physics.Physics.Raycast(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 1f);
        game.Step(2);
        // Evaluated before the using declaration disposes the game, so the runtime is still at
        // hand, yet the result does not keep it alive.
        return new WeakReference(game.Runtime);
    }
}
