/*
 * Checks what an animation clip returns for a given time, and that an animator carries the result
 * to the bones. Most tests sample a clip directly, through rotation keys, hips keys or root motion
 * between two times, with looping and one-shot clips compared at times outside their length. The
 * final test runs a clip through a controller and Evaluate, then reads the bone transforms.
 */
using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    /// <summary>
    /// The head turns 90° in the first second and then holds, while the hips have keys only at 0
    /// and 2 s. The flat second half lets a wrapped time be told from a held one: 2.5 s gives 45°
    /// when it wraps to 0.5 s, and 90° when it stays on the last key.
    /// </summary>
    private static AnimationClip Keyed(bool loop)
        => new AnimationClip("Keys", 2f, loop)
            .AddRotationKey(HumanBone.Head, 0f, Quaternion.Identity)
            .AddRotationKey(HumanBone.Head, 1f, Rotation.Euler(0f, 90f, 0f))
            .AddRotationKey(HumanBone.Head, 2f, Rotation.Euler(0f, 90f, 0f))
            .AddHipsPositionKey(0f, new Vector3(0f, 1f, 0f))
            .AddHipsPositionKey(2f, new Vector3(0f, 0.8f, 0.2f));

    [Theory]
    [InlineData(0f, 0f, true)]      // on the first key
    [InlineData(1f, 90f, true)]     // on a middle key
    [InlineData(0.5f, 45f, true)]   // halfway between keys
    [InlineData(0.25f, 22.5f, true)]
    [InlineData(2.5f, 45f, true)]   // a loop wraps
    [InlineData(2.5f, 90f, false)]  // a one-shot holds its last key
    [InlineData(-1f, 0f, false)]    // before the start holds the first
    public void Rotation_keys_interpolate_along_the_short_arc(float time, float expectedYaw, bool loop)
    {
        var q = Keyed(loop).SampleRotation(HumanBone.Head, time)!.Value;
        Assert.Equal(expectedYaw, AnimationFixture.Signed(Rotation.ToEuler(q).Y), 2);
    }

    [Fact]
    public void Hips_position_interpolates_and_unkeyed_bones_report_none()
    {
        var clip = Keyed(false);
        // With no hips key at 1 s the result is the midpoint of the outer two: y goes from 1 to
        // 0.8 and z from 0 to 0.2.
        var p = clip.SampleHipsPosition(1f)!.Value;
        Assert.Equal(0.9f, p.Y, 4);
        Assert.Equal(0.1f, p.Z, 4);
        Assert.Null(clip.SampleRotation(HumanBone.Chest, 1f));
    }

    [Theory]
    [InlineData(0.2f, 0.6f, 0.4f)]   // inside one cycle
    [InlineData(0.9f, 1.1f, 0.2f)]   // across the loop point
    [InlineData(0.5f, 3.5f, 3.0f)]   // several cycles at once
    public void Root_motion_of_a_looping_clip_is_continuous_across_cycles(float from, float to, float metres)
    {
        var clip = new AnimationClip("Move", 1f, true).SetRootVelocity(new Vector3(0f, 0f, 1f));
        var (delta, yaw) = clip.RootMotion(from, to);
        // At 1 m/s the distance equals the elapsed time. Subtracting wrapped positions would turn
        // 0.9 to 1.1 into 0.1 - 0.9 = -0.8 instead of 0.2.
        Assert.Equal(metres, delta.Z, 4);
        Assert.Equal(0f, yaw);
        Assert.Equal(1f, clip.AverageSpeed, 4);
    }

    [Fact]
    public void Root_motion_of_a_one_shot_stops_at_its_end()
    {
        var clip = new AnimationClip("Dash", 1f, false).SetRootVelocity(new Vector3(2f, 0f, 0f));
        // Only the stretch from 0.5 s to the clip's end at 1 s counts: 0.5 s × 2 m/s = 1 m, not
        // the 5 m that 2.5 s would give.
        Assert.Equal(1f, clip.RootMotion(0.5f, 3f).Delta.X, 4);
    }

    [Fact]
    public void Animator_writes_the_sampled_pose_to_the_bones()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Turn", AnimationFixture.Turn("Turn", HumanBone.Head, 90f, 1f));
        game.Load(_ => animator = AnimationFixture.Build(controller));
        game.Runtime.Time.FixedDelta = 0.02f;
        // Half of a one-second turn through 90° should leave the head at 45°.
        animator!.Evaluate(0.5f);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        Assert.Equal(45f, AnimationFixture.Yaw(head), 1);
        // Unkeyed bones keep their rest pose.
        Assert.Equal(Quaternion.Identity, animator.GetBoneTransform(HumanBone.Chest)!.LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), animator.GetBoneTransform(HumanBone.Hips)!.LocalPosition);
    }
}
