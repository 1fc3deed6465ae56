/*
 * Compares two singleton base classes through one empty probe class each. The tests place probes
 * in a scene with Load, or leave them out, and then read Instance, which finds an existing object
 * or creates one. The outcome depends on what happened earlier in the same run: a stored instance
 * is reused, and a destroyed one makes later reads of the Utility variant return null until a new
 * run starts.
 */
using Moneyville.Engine;

namespace Moneyville.Game.Tests.Utility;

public sealed class UtilityProbe : Trovik.Utility.Singleton<UtilityProbe> { }

public sealed class MobileProbe : Trovik.Mobile.Singleton<MobileProbe> { }

public class SingletonTests
{
    /// <summary>
    /// Has to match the logged message, double blank included. A mismatch would fail the Utility
    /// test but let the Mobile test pass without checking anything.
    /// </summary>
    private const string Several = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    [Fact]
    public void Utility_variant_keeps_the_first_found_and_reports_duplicates()
    {
        using var game = HeadlessGame.Start();
        UtilityProbe first = null!, second = null!;
        game.Load(_ =>
        {
            first = new WorldObject("A").AddComponent<UtilityProbe>();
            second = new WorldObject("B").AddComponent<UtilityProbe>();
        });

        Assert.Same(first, UtilityProbe.Instance);
        Assert.Same(first, UtilityProbe.Instance);
        // Two reads but one message: the second read is served from the stored instance.
        Assert.Equal(1, game.Log.Count(Several)); // looked up once
        Assert.True(second.WorldObject.ActiveSelf); // duplicates are left alone
    }

    [Fact]
    public void Mobile_variant_is_silent_about_duplicates()
    {
        using var game = HeadlessGame.Start();
        MobileProbe first = null!;
        game.Load(_ =>
        {
            first = new WorldObject("A").AddComponent<MobileProbe>();
            new WorldObject("B").AddComponent<MobileProbe>();
        });

        Assert.Same(first, MobileProbe.Instance);
        Assert.False(game.Log.Contains(Several));
    }

    [Fact]
    public void Both_variants_make_a_persistent_named_instance_when_none_exists()
    {
        using var game = HeadlessGame.Start();
        // Loads an empty scene, so each read of Instance below has to create its object.
        game.Load(_ => { });

        var u = UtilityProbe.Instance!;
        var m = MobileProbe.Instance!;
        // The Utility variant uses the short type name and the Mobile one the full name with its
        // namespace, so moving or renaming a probe changes these strings.
        Assert.Equal("[Singleton] UtilityProbe", u.WorldObject.Name);
        Assert.Equal("Instance Moneyville.Game.Tests.Utility.MobileProbe", m.WorldObject.Name);

        game.Load(_ => { });
        Assert.Same(u, UtilityProbe.Instance); // survived the load
        Assert.Same(m, MobileProbe.Instance);
    }

    [Fact]
    public void After_any_instance_died_the_instance_reads_absent_even_with_a_fresh_one()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("A").AddComponent<UtilityProbe>());
        Assert.NotNull(UtilityProbe.Instance);

        UtilityProbe fresh = null!;
        // This load destroys the first probe along with its scene. From then on Instance reads
        // null, although the new probe is alive.
        game.Load(_ => fresh = new WorldObject("B").AddComponent<UtilityProbe>());
        Assert.NotNull(fresh);
        Assert.Null(UtilityProbe.Instance);
        Assert.NotNull(MobileProbe.Instance); // other types are unaffected
    }

    [Fact]
    public void A_new_run_starts_the_state_afresh()
    {
        // The block has to end before the next game starts, because its disposal leaves behind the
        // quitting state that the new run must not inherit.
        using (var game = HeadlessGame.Start())
        {
            game.Load(_ => new WorldObject("A").AddComponent<UtilityProbe>());
            Assert.NotNull(UtilityProbe.Instance);
        } // disposing destroys it: that run is quitting now

        using var next = HeadlessGame.Start();
        UtilityProbe probe = null!;
        next.Load(_ => probe = new WorldObject("A").AddComponent<UtilityProbe>());
        Assert.Same(probe, UtilityProbe.Instance);
    }
}
