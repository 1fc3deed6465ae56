/*
 * Kills a full ragdoll character and checks when and where RespawnManager brings it back to life.
 * Start takes a settled RagdollRig, puts CharacterHealth on its root and adds a respawn point that
 * carries the manager and an audio source. The tests then deal 100 damage, step the game and
 * compare the root or the hips with the point. The comparison is mostly horizontal, with heights
 * checked separately.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Health;

public class RespawnManagerTests
{
    /// <summary>
    /// About 7.2 from the origin, as the root of 36 + 16, so a character that was never moved
    /// cannot pass as being within 1 of it.
    /// </summary>
    private static readonly Vector3 Point = new(6f, 0f, 4f);
    private static readonly AudioClip Chime = AudioClip.Create("chime", new float[8], 1, 22050);

    private sealed record Setup(RagdollRig Rig, CharacterHealth Health, RespawnManager Manager) : IDisposable
    {
        public void Dispose() => Rig.Dispose();
    }

    private static Setup Start(Vector3? spawn = null, Action<RespawnManager>? configure = null)
    {
        var rig = RagdollRig.Start(spawn: spawn);
        var health = rig.Root.WorldObject.AddComponent<CharacterHealth>();
        var point = new WorldObject("Respawn point");
        point.Transform.Position = Point;
        point.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var manager = point.AddComponent<RespawnManager>(m =>
        {
            m.SetCharacter(rig.Root);
            m.SetRespawnSound(Chime);
            // Runs after the defaults, so a test can change the respawn type or the fade before
            // the first frame.
            configure?.Invoke(m);
        });
        rig.Game.Step();
        return new Setup(rig, health, manager);
    }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void The_dead_come_back_behind_a_fade_three_and_a_half_seconds_later_near_the_point_with_full_health()
    {
        using var s = Start();
        var game = s.Rig.Game;
        s.Health.TakeDamage(100);
        float died = Time.GameTime;
        Vector3 before = s.Rig.Root.Position;
        float peak = 0f;
        // The dead root stays put, so its first change of position is the respawn itself. The 6 s
        // cap ends the loop if that never comes.
        while (s.Rig.Root.Position == before && Time.GameTime - died < 6f)
        {
            // From 3.2 s on this is called before each step. If a call restarted the sequence, the
            // time would leave the range below; if it started a second one, the chime would play
            // twice.
            if (Time.GameTime - died > 3.2f) s.Manager.Respawn(); // already under way: ignored
            game.Step();
            peak = MathF.Max(peak, ScreenFade.Instance!.GetCurrentColor().A);
        }
        Assert.InRange(Time.GameTime - died, 3.45f, 3.6f);
        Assert.True(peak > 0.7f, $"the screen was hidden ({peak})");
        Assert.InRange(Horizontal(s.Rig.Root.Position, Point), 0f, 1f);
        Assert.Equal(Point.Y, s.Rig.Root.Position.Y, 1e-4f);
        Assert.Equal(Quaternion.Identity, s.Rig.Root.Rotation);
        Assert.Equal(100, s.Health.GetHealth());

        // Leaves time for the fade to clear and for a wrong second chime to show up in the count.
        game.StepSeconds(1f);
        var audio = AudioSystem.Of(game.Runtime).Recording!;
        Assert.Equal(1, audio.Played.Count(p => p.Clip == "chime"));
        Assert.False(s.Manager.IsRespawning());
    }

    [Fact]
    public void By_key_the_respawn_waits_for_a_press_after_the_delay()
    {
        using var s = Start(configure: m =>
        {
            m.SetRespawnType(RespawnType.ByKey);
            m.UseScreenFade(false);
        });
        var game = s.Rig.Game;
        s.Health.TakeDamage(100);
        game.StepSeconds(1f);
        Tap(game, Key.Space); // too early
        // Far longer than the 3.5 s of the automatic respawn, so the early press must have been
        // dropped and not remembered.
        game.StepSeconds(6f);
        Assert.False(s.Health.IsAlive());

        Tap(game, Key.Space);
        game.Step(2);
        Assert.True(s.Health.IsAlive());
        Assert.InRange(Horizontal(s.Rig.Root.Position, Point), 0f, 1f);
    }

    private static void Tap(HeadlessGame game, Key key)
    {
        // The key is down for exactly one step, which makes it a single press.
        game.Press(key);
        game.Step();
        game.Release(key);
    }

    // Dead in mid-air: the root stays where control was lost while the body falls to the ground below.
    [Fact]
    public void A_body_that_fell_far_from_its_root_comes_back_at_the_point()
    {
        // Free fall reaches the limit of 10 m/s after about 5 of the 25 units, so the body goes
        // limp high in the air.
        using var s = Start(spawn: new Vector3(-20f, 25f, 0f));
        var game = s.Rig.Game;
        s.Rig.StepUntil(() => s.Rig.Ragdoll.IsRagdolled(), 5f);
        s.Health.TakeDamage(100);
        // Long enough for the body to land, yet short of the 3.5 s respawn, so the gap below is
        // measured while the character is still dead.
        game.StepSeconds(2.5f);
        Assert.True(s.Rig.Root.Position.Y - s.Rig.Hips.Position.Y > 10f, "the body lies far below its root");

        s.Rig.StepUntil(() => s.Health.IsAlive(), 5f);
        game.Step();
        // Wider than the 1 used for a root, because a limp body's hips need not be right above it.
        // The height limit of 1.2 lies just over the standing hips at 0.99.
        Assert.InRange(Horizontal(s.Rig.Hips.Position, Point), 0f, 1.5f);
        Assert.InRange(s.Rig.Hips.Position.Y, 0f, 1.2f);

        // Health back above 0 lets the body get up by itself.
        s.Rig.StepUntil(() => s.Rig.Ragdoll.GetRagdollState() == RagdollState.Animated, 8f);
        Assert.Equal(RagdollState.Animated, s.Rig.Ragdoll.GetRagdollState());
        Assert.InRange(Horizontal(s.Rig.Root.Position, Point), 0f, 1.5f);
    }
}
