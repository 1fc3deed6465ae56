/*
 * Checks how the IK system plants the feet and how it lowers the capsule when they stand at
 * different heights. IKRig.Start builds the ground and the character; tests then move a foot, the
 * body or the roof, step a frame and read the goals from the probe. A planted ankle is expected
 * 0.125 m above flat ground. The capsule target drops by 1.75 times the height difference between
 * the feet, but not below two cap radii. GetColliderHeight gives that target, while Capsule.Height
 * is the actual height that eases toward it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class FootIKTests
{
    /// <summary>
    /// Full height of the upright capsule; the lowered targets are counted down from it.
    /// </summary>
    private const float Standing = CharacterRig.CapsuleHeight;

    // A block under the left foot only, its inner edge clear of the capsule.
    private static void BlockUnderLeftFoot(float height) =>
        CharacterRig.Box("Block", new Vector3(-1.665f, height * 0.5f, 0f), new Vector3(2.67f, height, 4f));

    [Theory]
    [InlineData(0.2f, true, Standing - 0.35f)]     // 0.2 m × 1.75 taken off
    [InlineData(0.8f, true, 2f * CharacterRig.CapsuleRadius)] // 1.8 − 1.4 would be shorter than the two caps
    [InlineData(0.2f, false, Standing)]            // one foot assigned: no difference to measure
    [InlineData(0f, true, Standing)]
    public void Standing_with_the_feet_at_different_heights_lowers_the_capsule_target(float block, bool bothFeet, float expected)
    {
        // A height of 0 builds no block, which leaves both feet on level ground.
        using var ik = IKRig.Start(world: block > 0f ? () => BlockUnderLeftFoot(block) : null, rightFoot: bothFeet, settleFrames: 2);
        // The block's top plus the ankle height: 0.325 for the 0.2 m block.
        Assert.Equal(block + 0.125f, ik.IK.LeftFootY, 0.01f);
        Assert.Equal(expected, ik.Rig.Controller.GetColliderHeight(), 0.01f);
        // The controller eases the capsule toward the target; no height is ever refused.
        for (int i = 0; i < 60; i++)
        {
            ik.Game.Step();
            // A capsule cannot be shorter than its two caps, so this must hold in the frames on
            // the way down too, not just at the target.
            Assert.True(ik.Rig.Capsule.Height >= 2f * CharacterRig.CapsuleRadius - 1e-4f);
        }
        Assert.DoesNotContain(ik.Game.Log.Entries, e => e.Message.Contains("CapsuleCollider", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, Standing - 0.35f)]
    [InlineData(0.0999f, 0f, 0f, Standing - 0.35f)]
    [InlineData(0.1f, 0f, 0f, Standing)]
    [InlineData(0.06f, 0f, 0.08f, Standing)]       // 0.1 m/s across the plane
    [InlineData(0f, -3f, 0f, Standing - 0.35f)]    // falling is not moving
    public void The_full_height_returns_from_a_plane_speed_of_a_tenth(float vx, float vy, float vz, float expected)
    {
        using var ik = IKRig.Start(world: () => BlockUnderLeftFoot(0.2f));
        ik.Rig.Body.Velocity = new Vector3(vx, vy, vz);
        // Called directly, with no frame after the velocity is set, so physics cannot change the
        // speed before it is read. Only X and Z count, and 0.1 itself is already moving: 0.06 and
        // 0.08 give √(0.0036 + 0.0064) = 0.1.
        ik.IK.ColliderOffset();
        Assert.Equal(expected, ik.Rig.Controller.GetColliderHeight(), 0.005f);
    }

    [Fact]
    public void A_foot_over_a_hole_gets_no_goal_and_keeps_its_height_while_the_other_is_planted()
    {
        // The ground ends just beyond the left foot.
        using var ik = IKRig.Start(world: () => CharacterRig.Box("Edge", new Vector3(14.5f, -0.5f, 0f), new Vector3(30f, 1f, 30f)), flatGround: false);
        // The box spans x = -0.5 to 29.5 with its top at 0, so both feet start out on the ground.
        Assert.Equal(1f, ik.Probe[AvatarIKGoal.LeftFoot].PositionWeight);
        float kept = ik.IK.LeftFootY;

        // x = -1.2 lies beyond the edge at -0.5, with nothing beneath the foot.
        ik.LeftFoot.LocalPosition = new Vector3(-1.2f, IKRig.AnkleHeight, 0f);
        ik.Game.Step();

        Assert.Equal(0f, ik.Probe[AvatarIKGoal.LeftFoot].PositionWeight);
        // Exact equality, because the old height must be kept and not worked out again.
        Assert.Equal(kept, ik.IK.LeftFootY);
        var right = ik.Probe[AvatarIKGoal.RightFoot];
        Assert.Equal(1f, right.PositionWeight);
        Assert.Equal(0.125f, right.Position.Y, 0.01f);
        // The kept height matches that of the planted foot, so there is no difference to take off
        // the capsule.
        Assert.Equal(Standing, ik.Rig.Controller.GetColliderHeight(), 0.01f);
    }

    [Fact]
    public void On_a_slope_the_foot_takes_the_ground_pitch_and_keeps_its_own_yaw()
    {
        using var ik = IKRig.Start(
            world: () => CharacterRig.Slope(20f),
            configure: s => s.ProcessFootRotation(true),
            flatGround: false);
        ik.LeftFoot.LocalRotation = Rotation.Euler(0f, 12f, 0f);
        ik.Game.Step();

        var goal = ik.Probe[AvatarIKGoal.LeftFoot];
        Assert.Equal(1f, goal.RotationWeight);
        Vector3 euler = Rotation.ToEuler(goal.Rotation);
        // DeltaAngle brings the angle into -180 to 180, so a pitch read as 340 compares as -20.
        Assert.Equal(-20f, GameMath.DeltaAngle(0f, euler.X), 0.5f);   // nose up the slope
        Assert.Equal(12f, GameMath.DeltaAngle(0f, euler.Y), 0.5f);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, euler.Z), 0.5f);
        float ground = CharacterRig.SlopeHeight(20f, ik.LeftFoot.Position.Z);
        // The 0.125 m is measured square to the slope; straight up that is 0.125 / cos 20° ≈ 0.133
        // m.
        Assert.Equal(ground + 0.125f / MathF.Cos(20f * GameMath.Deg2Rad), goal.Position.Y, 0.03f);
    }

    [Fact]
    public void Without_foot_rotation_only_the_position_is_set()
    {
        // Started without the configure callback that turns foot rotation on, so the rotation
        // weight must stay 0.
        using var ik = IKRig.Start(world: () => CharacterRig.Slope(20f), flatGround: false);
        Assert.Equal(1f, ik.Probe[AvatarIKGoal.LeftFoot].PositionWeight);
        Assert.Equal(0f, ik.Probe[AvatarIKGoal.LeftFoot].RotationWeight);
    }

    [Fact]
    public void A_low_roof_overhead_is_not_taken_for_ground()
    {
        WorldObject roof = null!;
        // The roof waits at x = 20, out of the way, until the character has finished crouching.
        using var ik = IKRig.Start(world: () => roof = CharacterRig.Box("Low roof", new Vector3(20f, 1.425f, 0f), new Vector3(6f, 0.25f, 6f)));
        ik.Rig.Tap(Key.C);
        ik.Game.Step(60);
        // Crouched under the town's low roof: underside at 1.3 m, top at 1.55 m, below where a standing foot's probe starts.
        roof.Transform.Position = new Vector3(0f, 1.425f, 0f);
        ik.Game.Step(2);
        Assert.True(ik.Rig.Controller.IsCrouching());
        // Had the roof's top at 1.55 m been taken for ground, the goal would lie near 1.675
        // instead.
        Assert.Equal(0.125f, ik.Probe[AvatarIKGoal.LeftFoot].Position.Y, 0.01f);
        Assert.Equal(0.125f, ik.Probe[AvatarIKGoal.RightFoot].Position.Y, 0.01f);
    }

    [Fact]
    public void Switched_off_it_writes_no_goals_and_leaves_the_collider_target()
    {
        using var ik = IKRig.Start(world: () => BlockUnderLeftFoot(0.2f));
        ik.IK.IKIsActive(false);
        // A value the system would not choose here, so finding it unchanged after three frames
        // shows that nothing was written over it.
        ik.Rig.Controller.SetColliderHeight(1.7f);
        ik.Game.Step(3);
        Assert.Equal(0f, ik.Probe[AvatarIKGoal.LeftFoot].PositionWeight);
        Assert.Equal(1.7f, ik.Rig.Controller.GetColliderHeight());
    }
}
