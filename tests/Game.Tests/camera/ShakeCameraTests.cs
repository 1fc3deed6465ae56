/*
 * Checks the camera shake: how events age, add up and end, and how presets turn into event
 * settings. A test adds events to a shake component on a camera object, steps frames of 1/60 s,
 * and reads the camera's local pose, the event list or an event's noise. Events stay in the list
 * until their duration has run out, and the noise of those alive is added to the camera's pose.
 * The curve scales the strength over an event's life, with time running from 0 to 1.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Cameras;

public class ShakeCameraTests
{
    /// <summary>
    /// Counts the updates an event receives, so a test can tell an event that was removed unplayed
    /// from one that aged without visible effect.
    /// </summary>
    private sealed class CountingEvent(ShakeProperties data) : ShakeEvent(data)
    {
        public int Updates;

        public override void Update()
        {
            Updates++;
            base.Update();
        }
    }

    /// <summary>
    /// The caller disposes the game. The camera starts at the origin without rotation, so whatever
    /// pose is read later comes from the shake or from the test.
    /// </summary>
    private static (HeadlessGame Game, ShakeCamera Shake) Start()
    {
        var game = HeadlessGame.Start();
        ShakeCamera shake = null!;
        game.Load(_ => shake = new WorldObject("Main Camera").AddComponent<ShakeCamera>());
        return (game, shake);
    }

    private static Vector3 SignedEuler(Transform t)
    {
        Vector3 e = t.LocalEulerAngles;
        // Brings each angle into the signed range around 0, because a small negative turn can be
        // read as nearly a full circle: 359 degrees becomes -1.
        return new Vector3(GameMath.DeltaAngle(0f, e.X), GameMath.DeltaAngle(0f, e.Y), GameMath.DeltaAngle(0f, e.Z));
    }

    [Fact]
    public void A_damage_shake_stays_within_a_degree_and_a_half_and_is_gone_after_half_a_second()
    {
        var (game, shake) = Start();
        using var _ = game;
        shake.AddDamageShake();
        float largest = 0f;
        // 29 frames are about 0.48 s, so the event is still alive at the end of the loop. Three
        // more make 32 frames, 0.53 s, past its half second.
        for (int frame = 0; frame < 29; frame++)
        {
            game.Step();
            Vector3 e = SignedEuler(shake.Transform);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(e.X), MathF.Max(MathF.Abs(e.Y), MathF.Abs(e.Z))));
            Assert.InRange(largest, 0f, 1.5f);
        }
        // Without this the upper bound would also hold for a camera that never moved.
        Assert.True(largest > 0.05f, "the shake moved the camera");

        game.Step(3);
        Assert.Empty(shake.GetShakeEvents());
        // The last frame it played in sits at the end of the curve, where the strength is 0.
        Assert.Equal(0f, SignedEuler(shake.Transform).Length(), 0.05f);
    }

    [Fact]
    public void A_shake_after_a_finished_one_starts_whole_on_its_own_settings()
    {
        var (game, shake) = Start();
        using var _ = game;
        shake.AddDamageShake();
        // 40 frames are 0.67 s, enough for the half-second shake to finish and leave the list.
        game.Step(40);
        Assert.Empty(shake.GetShakeEvents());

        shake.AddExplosionShake();
        var next = Assert.Single(shake.GetShakeEvents());
        Assert.Equal(5f, next.GetData().GetAmplitude());
        // Read before any step, so the full duration remains and the noise is still zero; the
        // first update fills it. Leftovers from the finished shake would show here.
        Assert.Equal(0.5f, next.GetTimeRemaining());
        Assert.Equal(Vector3.Zero, next.GetNoise());
        game.Step();
        Assert.NotEqual(Vector3.Zero, next.GetNoise());
    }

    [Fact]
    public void The_preset_curve_peaks_at_a_fifth_of_the_life()
    {
        var curve = ShakeCamera.DefaultCurve();
        Assert.Equal(0f, curve.Evaluate(0f));
        // Curve time is a fraction of the life, so 0.2 means a fifth of whatever duration the
        // event has.
        Assert.Equal(1f, curve.Evaluate(0.2f), 1e-5f);
        Assert.Equal(0f, curve.Evaluate(1f));
        // Samples the whole life, so that the curve does not swing above its peak between keys.
        for (float t = 0f; t <= 1f; t += 0.01f)
            Assert.True(curve.Evaluate(t) <= 1f + 1e-4f, $"at {t}");
        // A damage shake of 0.5 s reaches it 0.1 s after the hit.
        Assert.True(curve.Evaluate(0.2f) > curve.Evaluate(0.1f) && curve.Evaluate(0.2f) > curve.Evaluate(0.3f));
    }

    [Fact]
    public void Two_events_in_one_frame_add_their_noise()
    {
        var (game, shake) = Start();
        using var _ = game;
        // The constant curve holds full strength throughout, and the position target lets the sum
        // be read straight from the camera's local position.
        var props = new ShakeProperties(0.4f, 5f, 2f, Curve.Constant(0f, 1f, 1f), ShakeEvent.Target.Position);
        var a = new ShakeEvent(props);
        var b = new ShakeEvent(props);
        // Fixed, different offsets give the two events different noise and make the result
        // repeatable. With equal noise the sum could not be told from one event counted twice.
        a.SetNoiseOffset(new Vector3(1.3f, 4.7f, 9.1f));
        b.SetNoiseOffset(new Vector3(20.2f, 2.9f, 15.5f));
        shake.AddShakeEvent(a);
        shake.AddShakeEvent(b);
        game.Step();

        Assert.NotEqual(Vector3.Zero, a.GetNoise());
        Assert.NotEqual(a.GetNoise(), b.GetNoise());
        Assert.Equal(a.GetNoise() + b.GetNoise(), shake.Transform.LocalPosition, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void An_event_of_no_duration_is_removed_unplayed_and_one_without_a_curve_moves_nothing()
    {
        var (game, shake) = Start();
        using var _ = game;
        // Third argument 0: the event has already ended when it is added, so it must go before its
        // first update.
        var instant = new CountingEvent(new ShakeProperties(3f, 5f, 0f, ShakeCamera.DefaultCurve(), ShakeEvent.Target.Both));
        var curveless = new CountingEvent(new ShakeProperties(3f, 5f, 0.1f, null, ShakeEvent.Target.Both));
        shake.AddShakeEvent(instant);
        shake.AddShakeEvent(curveless);
        game.Step(10);

        Assert.Equal(0, instant.Updates);
        // 0.1 s at 1/60 s per frame is 6 frames; a seventh is allowed for rounding in the
        // remaining time.
        Assert.InRange(curveless.Updates, 6, 7); // it aged like any other
        Assert.Empty(shake.GetShakeEvents());
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    // Frames in which nothing else rewrites the camera (no physics step, or paused) must not add noise onto noise.
    [Fact]
    public void A_paused_game_holds_the_view_still()
    {
        var (game, shake) = Start();
        using var _ = game;
        // A pose other than the origin is set before the shake, so that the checks can tell the
        // starting position from a reset one.
        shake.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        shake.AddEarthquakeShake();
        game.Step(20);
        // Pause and resume name the same holder, so the resume below lifts exactly this pause.
        game.Runtime.Time.Pause(this);
        Quaternion held = shake.Transform.LocalRotation;
        game.Step(30);
        // The shake is frozen in mid-swing, not cleared: 30 paused frames must leave the same
        // rotation, where noise added again on each frame would drift.
        Assert.True(Rotation.Angle(held, shake.Transform.LocalRotation) < 1e-3f);

        game.Runtime.Time.Resume(this);
        game.Step(20);
        // Still shaking about the pose it started from, not wandering off.
        Assert.InRange(Rotation.Angle(Quaternion.Identity, shake.Transform.LocalRotation), 0f, 7f);
        // The position is compared exactly, since this shake turns the camera without moving it.
        Assert.Equal(new Vector3(1f, 2f, 3f), shake.Transform.LocalPosition);
    }

    /// <summary>
    /// The factor is 1 minus distance over radius, then kept between the minimum of 0.5 and the
    /// given maximum. At distance 2 of radius 10 it is 0.8, which a maximum of 0.6 cuts to 0.6. The
    /// maximum only limits and does not multiply: the centre gives 1 even when 4 is allowed.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 4f, 1f)]      // the centre: factor 1
    [InlineData(10f, 10f, 4f, 0.5f)]   // at the radius: 0, lifted to the minimum
    [InlineData(10f, 25f, 4f, 0.5f)]   // beyond it
    [InlineData(0f, 0f, 4f, 0.5f)]     // no radius: factor 0
    [InlineData(10f, 2f, 0.6f, 0.6f)]  // 0.8, limited to the maximum
    public void An_explosion_is_felt_by_distance_within_the_amplitude_range(float radius, float distance, float max, float amplitude)
    {
        var (game, shake) = Start();
        using var _ = game;
        shake.AddExplosionShake(radius, distance, 0.5f, max);
        var data = shake.GetShakeEvents()[0].GetData();
        Assert.Equal(amplitude, data.GetAmplitude(), 1e-5f);
        Assert.Equal(ShakeEvent.Target.Rotation, data.GetTarget());
    }

    /// <summary>
    /// Two default curves have the same shape but are separate objects, so records holding them
    /// differ. To compare as equal, settings must share one curve instance as well as the same
    /// numbers and target.
    /// </summary>
    [Fact]
    public void Records_compare_their_curve_by_identity()
    {
        var curve = ShakeCamera.DefaultCurve();
        var a = new ShakeProperties(3f, 5f, 0.5f, curve, ShakeEvent.Target.Rotation);
        Assert.True(a == new ShakeProperties(3f, 5f, 0.5f, curve, ShakeEvent.Target.Rotation));
        Assert.True(a != new ShakeProperties(3f, 5f, 0.5f, ShakeCamera.DefaultCurve(), ShakeEvent.Target.Rotation));
        Assert.True(a != new ShakeProperties(3f, 5f, 0.5f, curve, ShakeEvent.Target.Both));
    }
}
