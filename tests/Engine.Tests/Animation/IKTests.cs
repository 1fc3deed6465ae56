/*
 * Checks inverse kinematics for feet and hands, and the look-at that turns head and chest. Each
 * test builds an animator whose base layer has the IK pass on, sets goals and weights, evaluates
 * one frame and then measures the bones in world space. With no states in the controller, the rest
 * pose is the animated pose that goals blend from. The last test sets its goal from the
 * OnAnimatorIK callback instead, to show how long a goal lives.
 */
using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class IKTests
{
    private static Animator Build(HeadlessGame game, float yaw = 0f)
    {
        var c = new AnimatorController();
        // The layer has to run an IK pass for OnAnimatorIK to be called.
        c.AddLayer("Base").IKPass = true;
        Animator? animator = null;
        game.Load(_ =>
        {
            animator = AnimationFixture.Build(c);
            // The whole character is turned before any goal is set, so a solver that confused
            // world and local axes would fail at the turned angles.
            animator.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        });
        return animator!;
    }

    /// <summary>
    /// Projects p onto the endless line through a and b. The two points must differ, because
    /// normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector3 ClosestOnLine(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 d = Vector3.Normalize(b - a);
        return a + d * Vector3.Dot(p - a, d);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Foot_reaches_a_reachable_goal_with_the_knee_forward(float yaw)
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game, yaw);
        var rot = Rotation.Euler(0f, yaw, 0f);
        // The goal turns with the character, so each yaw poses the same problem relative to the
        // body.
        Vector3 goal = Vector3.Transform(new Vector3(-0.1f, 0.25f, 0.2f), rot);
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        animator.Evaluate(1f / 60f);

        Vector3 hip = animator.GetBoneTransform(HumanBone.LeftUpperLeg)!.Position;
        Vector3 knee = animator.GetBoneTransform(HumanBone.LeftLowerLeg)!.Position;
        Vector3 foot = animator.GetBoneTransform(HumanBone.LeftFoot)!.Position;
        Assert.True(Vector3.Distance(foot, goal) < 0.01f, $"foot {foot} goal {goal}");
        // The solver may only rotate the joints: thigh and shin must each keep their length of
        // 0.5.
        Assert.Equal(0.5f, Vector3.Distance(hip, knee), 3);
        Assert.Equal(0.5f, Vector3.Distance(knee, foot), 3);
        // Subtracting the nearest point on the hip-to-foot line leaves only the knee's sideways
        // offset. Its dot product with the facing direction is positive when the knee bends
        // forward and negative when it bends backward.
        float forwardBend = Vector3.Dot(knee - ClosestOnLine(hip, foot, knee), animator.Transform.Forward);
        Assert.True(forwardBend > 0.1f, $"knee bends {forwardBend} forward");
        // The other foot was not asked for anything.
        Assert.Equal(0f, animator.GetBoneTransform(HumanBone.RightFoot)!.Position.Y, 4);
    }

    [Fact]
    public void Limb_points_straight_at_an_unreachable_goal()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        // The goal lies about 2 m in front, far beyond an arm of 0.6 m.
        Vector3 goal = new(1.5f, 0.5f, 2f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.Evaluate(1f / 60f);
        Vector3 shoulder = animator.GetBoneTransform(HumanBone.RightUpperArm)!.Position;
        Vector3 hand = animator.GetBoneTransform(HumanBone.RightHand)!.Position;
        Assert.True(VectorMath.Angle(hand - shoulder, goal - shoulder) < 1f);
        // A distance equal to the arm's full length means the elbow is straight and the arm has
        // not been stretched.
        Assert.Equal(0.6f, Vector3.Distance(shoulder, hand), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Position_weight_blends_linearly_from_the_animated_pose(float weight)
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        // This is where the right foot stands without IK. At weight 0.5 the foot should be halfway
        // to the goal, at (0.1, 0.15, 0.15).
        Vector3 animated = new(0.1f, 0f, 0f);
        Vector3 goal = new(0.1f, 0.3f, 0.3f);
        animator.SetIKPosition(AvatarIKGoal.RightFoot, goal);
        animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, weight);
        animator.Evaluate(1f / 60f);
        Vector3 foot = animator.GetBoneTransform(HumanBone.RightFoot)!.Position;
        Assert.True(Vector3.Distance(foot, Vector3.Lerp(animated, goal, weight)) < 0.01f, $"foot {foot}");
    }

    [Fact]
    public void Rotation_goal_turns_the_end_bone_by_its_weight()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        var target = Rotation.Euler(30f, 0f, 0f);
        animator.SetIKRotation(AvatarIKGoal.LeftFoot, target);
        // Only the rotation weight is set, so the foot turns without being given a position to
        // reach: half of 30° is 15°.
        animator.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 0.5f);
        animator.Evaluate(1f / 60f);
        Assert.Equal(15f, Rotation.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBone.LeftFoot)!.Rotation), 1);
    }

    [Theory]
    [InlineData(60f, 1f, 0f, 0f, 60f)]    // head faces the target
    [InlineData(60f, 0.5f, 0f, 0f, 30f)]  // half the weight, half the turn
    [InlineData(60f, 1f, 1f, 0f, 60f)]    // body shares the turn, the head still arrives
    [InlineData(90f, 1f, 0f, 1f, 60f)]    // full clamp stops at 60°
    [InlineData(60f, 0f, 1f, 0f, 0f)]
    public void Look_at_turns_the_head_by_its_weight(float targetYaw, float weight, float body, float clamp, float expectedYaw)
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        // The target is 100 m away so that the small shift of the head when the chest turns hardly
        // changes the angle to it.
        Vector3 target = head.Position + Vector3.Transform(new Vector3(0f, 0f, 100f), Rotation.Euler(0f, targetYaw, 0f));
        animator.SetLookAtPosition(target);
        animator.SetLookAtWeight(weight, body, 1f, 0f, clamp);
        animator.Evaluate(1f / 60f);
        Assert.Equal(expectedYaw, AnimationFixture.Signed(head.EulerAngles.Y), 0);
        // Body share is scaled by the overall weight, so the last row, with body 1 but weight 0,
        // expects no chest turn and is skipped here.
        if (body * weight > 0f) Assert.True(AnimationFixture.Signed(animator.GetBoneTransform(HumanBone.Chest)!.EulerAngles.Y) > 5f);
    }

    /// <summary>
    /// Sets the foot goal anew in each IK pass and counts the passes. It has to sit on the
    /// animator's own object, where GetComponent finds the Animator.
    /// </summary>
    private sealed class FootPlanter : Component
    {
        public int Passes;
        protected override void OnAnimatorIK(int layerIndex)
        {
            Passes++;
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(-0.1f, 0.2f, 0.1f));
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        }
    }

    [Fact]
    public void Goals_set_in_the_IK_pass_apply_that_frame_and_expire_after_it()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        var planter = animator.WorldObject.AddComponent<FootPlanter>();
        game.Step(1);
        // One frame must give exactly one pass for the single layer.
        Assert.Equal(1, planter.Passes);
        Assert.Equal(0.2f, animator.GetBoneTransform(HumanBone.LeftFoot)!.Position.Y, 2);
        // A disabled component gets no callback, so nobody renews the goal. The weight must then
        // read 0 and the foot return to the ground in the next frame.
        planter.Enabled = false;
        game.Step(1);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(0f, animator.GetBoneTransform(HumanBone.LeftFoot)!.Position.Y, 3);
    }
}
