/*
 * Drives a four-bone ragdoll character in a headless game and checks when it goes limp, how it
 * settles and gets up, and how control and joint limits come back. Each test builds its own
 * RagdollRig, which has already run 30 frames, then provokes the ragdoll through physics or
 * switches it by hand. IsRagdolled without an argument reads the state, with an argument it sets
 * it. Where a test waits for a state, StepUntil advances frame by frame and the test asserts the
 * state or the time it took.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Health;

public class AdaptiveRagdollTests
{
    /// <summary>
    /// Both halves have to flip together: a dynamic body whose collider is still a trigger would
    /// sink through the ground, and a solid collider on a kinematic body would not fall.
    /// </summary>
    private static bool Physical(RagdollRig rig) => !rig.HipsBody.IsKinematic && !rig.Hips.WorldObject.GetComponent<Collider>()!.IsTrigger;

    [Fact]
    public void Starts_animated_with_kinematic_trigger_bones()
    {
        using var rig = RagdollRig.Start();
        Assert.Equal(RagdollState.Animated, rig.Ragdoll.GetRagdollState());
        Assert.True(rig.HipsBody.IsKinematic);
        Assert.True(rig.Hips.WorldObject.GetComponent<Collider>()!.IsTrigger);
        Assert.True(rig.Controller.Enabled());
        Assert.Equal(4, rig.Ragdoll.GetRigidbodyComponents().Count); // the root's own body is not a bone
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void A_vertical_speed_of_the_limit_ragdolls_and_the_fall_carries_on_in_every_bone(float speed, bool ragdolls)
    {
        // Spawned 200 up because the rig's 30 frames and the 30 below last about one second: the
        // body stays far above the ground, so no landing impact can be mistaken for the speed
        // limit.
        using var rig = RagdollRig.Start(spawn: new Vector3(0f, 200f, 0f));
        var body = rig.Controller.GetComponent<Rigidbody>()!;
        // Held at the speed as each physics tick reads it (gravity adds only in the step after).
        for (int i = 0; i < 30 && rig.Ragdoll.GetRagdollState() == RagdollState.Animated; i++)
        {
            body.Velocity = new Vector3(0f, -speed, 0f);
            rig.Game.Step();
        }
        Assert.Equal(ragdolls, rig.Ragdoll.IsRagdolled());
        if (!ragdolls) return;
        Assert.Equal(RagdollState.WaitStablePosition, rig.Ragdoll.GetRagdollState());
        Assert.False(rig.Controller.Enabled());
        Assert.False(rig.Switched.Enabled);
        // The bones must take over the root's 10 m/s instead of starting from rest. The room down
        // to -10.8 covers what gravity adds since the switch, about 0.08 s worth at 9.81 m/s².
        foreach (var c in rig.Ragdoll.GetRigidbodyComponents())
            Assert.InRange(c.GetRigidBody().Velocity.Y, -10.8f, -9.9f);
    }

    // The impact arrives in a collision report, inside the physics step; by the next step the body is physical.
    [Theory]
    [InlineData(8.5f, false)]
    [InlineData(12f, true)]
    public void A_hard_impact_ragdolls_from_inside_the_step(float speed, bool ragdolls)
    {
        Rigidbody ball = null!;
        using var rig = RagdollRig.Start(world: () =>
        {
            var o = new WorldObject("Ball");
            o.Transform.Position = new Vector3(0f, 1f, -3f);
            o.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            ball = o.AddComponent<Rigidbody>(rb =>
            {
                // At 500 against the character's 70 the ball is hardly slowed by the hit. No
                // gravity keeps it at height 1, and kinematic keeps it waiting while the rig runs
                // its settling frames.
                rb.Mass = 500f;
                rb.UseGravity = false;
                rb.IsKinematic = true;
            });
        });
        ball.IsKinematic = false;
        ball.Velocity = new Vector3(0f, 0f, speed);
        // Ball and capsule both have radius 0.3, so the gap is 3 - 0.6 = 2.4. Even the slow ball
        // crosses it in 2.4 / 8.5 = 0.28 s, well inside the half second, so "no ragdoll" cannot
        // mean "no hit".
        rig.Game.StepSeconds(0.5f);
        Assert.Equal(ragdolls, rig.Ragdoll.IsRagdolled());
        if (!ragdolls) return;
        Assert.True(Physical(rig));
        Assert.False(rig.Ragdoll.GetCharacterCollider()!.Enabled);
    }

    [Fact]
    public void A_body_gets_up_only_after_the_delay_and_once_it_has_stopped_sliding()
    {
        using var rig = RagdollRig.Start();
        rig.Ragdoll.IsRagdolled(true);
        // True holds the body down and false lets it go. Without this second call it would stay in
        // Ragdolled and never start waiting for a stable position.
        rig.Ragdoll.IsRagdolled(false);
        float start = Time.GameTime;
        // Pushed along the ground for 3 s: it never counts as resting.
        for (int i = 0; i < 180; i++)
        {
            // X and Z are rewritten before each step so friction cannot stop the slide. Y is kept,
            // so falling and ground contact go on as usual.
            rig.HipsBody.Velocity = new Vector3(1f, rig.HipsBody.Velocity.Y, 0f);
            rig.Game.Step();
            Assert.Equal(RagdollState.WaitStablePosition, rig.Ragdoll.GetRagdollState());
        }
        rig.StepUntil(() => rig.Ragdoll.GetRagdollState() != RagdollState.WaitStablePosition, 10f);
        Assert.Equal(RagdollState.BlendToAnim, rig.Ragdoll.GetRagdollState());
        Assert.True(Time.GameTime - start >= 3f);

        // The root stands on the floor under the hips; the hips keep their place.
        Assert.Equal(rig.Hips.Position.X, rig.Root.Position.X, 1e-3f);
        Assert.Equal(rig.Hips.Position.Z, rig.Root.Position.Z, 1e-3f);
        Assert.Equal(0f, rig.Root.Position.Y, 1e-2f);
        // The hips are a child of the root, so moving the root under them would carry them along.
        // They have to be put back at the stored place afterwards, or the body would jump.
        Assert.Equal(rig.Ragdoll.GetStoredHipsPosition(), rig.Hips.Position, new Moneyville.Game.Tests.Cameras.Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_resting_body_waits_the_stand_delay_even_when_ragdolled_at_time_zero()
    {
        using var rig = RagdollRig.Start();
        rig.Ragdoll.IsRagdolled(true);
        rig.Ragdoll.IsRagdolled(false);
        float start = Time.GameTime;
        float took = rig.StepUntil(() => rig.Ragdoll.GetRagdollState() == RagdollState.BlendToAnim, 10f);
        // Nothing pushes the body here, so the delay of 1.5 s is the lower bound and the rest is
        // time to settle. The 1e-3 allows for rounding, since the result is a sum of many frame
        // times.
        Assert.InRange(took, 1.5f - 1e-3f, 6f);
        Assert.True(Time.GameTime - start >= 1.5f);
    }

    [Fact]
    public void A_body_ragdolled_for_death_stays_down_until_let_go()
    {
        using var rig = RagdollRig.Start();
        rig.Ragdoll.IsRagdolled(true);
        // Five seconds is well past the 1.5 s stand delay, so a body that could rise by itself
        // would have left Ragdolled by now.
        rig.Game.StepSeconds(5f);
        Assert.Equal(RagdollState.Ragdolled, rig.Ragdoll.GetRagdollState());
        Assert.False(rig.Controller.Enabled());
        rig.Ragdoll.IsRagdolled(false);
        rig.StepUntil(() => rig.Ragdoll.GetRagdollState() == RagdollState.BlendToAnim, 5f);
        Assert.Equal(RagdollState.BlendToAnim, rig.Ragdoll.GetRagdollState());
    }

    /// <summary>
    /// Each row gives the thighs' X and Z offsets from the hips. The expected answer follows the
    /// sign of lx * rz - lz * rx: the first row gives 0.095 * -0.06 - (-0.06 * -0.095) = -0.0114,
    /// negative, on the back. The second row gives +0.0114, on the belly.
    /// </summary>
    [Theory]
    [InlineData(0.095f, -0.06f, -0.095f, -0.06f, true)]   // head toward +Z, face up: the left thigh on +X
    [InlineData(-0.095f, -0.06f, 0.095f, -0.06f, false)]  // head toward +Z, face down
    [InlineData(-0.06f, -0.1f, -0.06f, 0.1f, true)]       // feet toward −X, on the back
    [InlineData(-0.06f, 0.1f, -0.06f, -0.1f, false)]      // feet toward −X, on the belly
    [InlineData(-0.1f, 0f, -0.1f, 0.1f, true)]            // the left thigh right along −X: a half turn about up
    [InlineData(-0.1f, 0f, -0.1f, -0.1f, false)]
    public void Back_or_belly_by_where_the_right_thigh_lies(float lx, float lz, float rx, float rz, bool onBack)
    {
        using var rig = RagdollRig.Start();
        Vector3 h = rig.Hips.Position;
        // The thighs get unequal heights, -0.02 and 0.03, in all rows, so height cannot give the
        // answer away. No frame is stepped before the check, so nothing moves them again.
        rig.LeftLeg.Position = h + new Vector3(lx, -0.02f, lz);
        rig.RightLeg.Position = h + new Vector3(rx, 0.03f, rz);
        Assert.Equal(onBack, rig.Ragdoll.CheckIfLieOnBack());
    }

    [Fact]
    public void Getting_up_holds_the_ragdoll_pose_first_and_hands_over_to_the_animation_in_half_a_second()
    {
        using var rig = RagdollRig.Start();
        rig.Ragdoll.IsRagdolled(true);
        rig.Ragdoll.IsRagdolled(false);
        rig.StepUntil(() => rig.Ragdoll.GetRagdollState() == RagdollState.BlendToAnim, 10f);
        Assert.Equal(rig.Ragdoll.GetStoredHipsPosition(), rig.Hips.Position, new Moneyville.Game.Tests.Cameras.Vector3Comparer(1e-3f));
        float began = rig.Ragdoll.GetRagdollingEndTime();
        rig.StepUntil(() => rig.Ragdoll.GetRagdollState() == RagdollState.Animated, 2f);
        // The blend ends on a whole frame, so it may run over the half second by up to 1/60 s,
        // which the 0.02 covers.
        Assert.InRange(Time.GameTime - began, 0.5f - 1e-3f, 0.5f + 0.02f);
        Assert.True(rig.HipsBody.IsKinematic);
        Assert.True(rig.Switched.Enabled);

        // Control comes back after the get-up's stand time: 2.8 s from the back, 2.2 s from the belly.
        float stand = rig.Ragdoll.GetTimeCache() - began;
        // Either time is accepted because the test does not fix which way the body comes to lie.
        Assert.True(MathF.Abs(stand - 2.2f) < 1e-3f || MathF.Abs(stand - 2.8f) < 1e-3f, $"stand time {stand}");
        Assert.False(rig.Controller.Enabled());
        rig.StepUntil(() => rig.Controller.Enabled(), 4f);
        Assert.InRange(Time.GameTime - began, stand - 1e-3f, stand + 0.02f);
    }

    [Fact]
    public void Joint_limits_open_when_ragdolling_and_close_back_unless_the_anchor_is_fixed()
    {
        using var rig = RagdollRig.Start();
        var settling = rig.LeftLeg.WorldObject.GetComponent<CharacterJoint>()!;
        var fixedAnchor = rig.RightLeg.WorldObject.GetComponent<CharacterJoint>()!;
        // Set before ragdolling, so one thigh keeps its limits while the other opens from 20 to
        // 177.
        fixedAnchor.AutoConfigureConnectedAnchor = false;

        rig.Ragdoll.IsRagdolled(true);
        Assert.Equal(177f, settling.HighTwistLimit.Limit, 1e-3f);
        Assert.Equal(-177f, settling.LowTwistLimit.Limit, 1e-3f);
        Assert.Equal(177f, settling.Swing1Limit.Limit, 1e-3f);
        Assert.Equal(20f, fixedAnchor.HighTwistLimit.Limit);

        rig.Game.StepSeconds(0.15f);
        // The bounds leave out both ends, 20 and 177, so the limit must be on its way back at this
        // moment.
        Assert.InRange(settling.HighTwistLimit.Limit, 21f, 176f);
        // A second ragdoll while settling must not take the opened limits for the authored ones.
        rig.Ragdoll.IsRagdolled(true);
        rig.Game.StepSeconds(0.5f);
        // Compared without a tolerance: the authored values themselves must return, not something
        // a blend came close to.
        Assert.Equal(-20f, settling.LowTwistLimit.Limit);
        Assert.Equal(20f, settling.HighTwistLimit.Limit);
        Assert.Equal(30f, settling.Swing2Limit.Limit);
        Assert.True(settling.AutoConfigureConnectedAnchor);
    }
}
