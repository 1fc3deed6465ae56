using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.Game.Tests.Character;

public class HandAndLookIKTests
{
    private static Transform Target(IKRig ik, string name, Vector3 position)
    {
        var t = new WorldObject(name).Transform;
        t.SetParent(ik.Rig.Transform, worldPositionStays: false);
        t.LocalPosition = position;
        return t;
    }

    [Fact]
    public void Hands_blend_in_only_with_both_targets_and_blend_out_smoothly()
    {
        using var ik = IKRig.Start(settleFrames: 2);
        var left = Target(ik, "Left handle", new Vector3(-0.3f, 1.2f, 0.5f));
        var right = Target(ik, "Right handle", new Vector3(0.3f, 1.2f, 0.5f));

        // One target: the weight eases toward 0, so the single hand stays with the animation.
        ik.IK.SetLeftHandTarget(left);
        ik.Game.Step(30);
        Assert.Equal(0f, ik.IK.GetHandWeight());
        Assert.Equal(0f, ik.Probe[AvatarIKGoal.LeftHand].PositionWeight);

        // Both: a smooth step toward 1 at 7 per second.
        ik.IK.SetRightHandTarget(right);
        ik.Game.Step();
        float t = 7f / 60f, first = t * t * (3f - 2f * t);
        Assert.Equal(first, ik.IK.GetHandWeight(), 1e-5f);
        ik.Game.Step(150);
        Assert.True(ik.IK.GetHandWeight() > 0.99f);
        var goal = ik.Probe[AvatarIKGoal.RightHand];
        Assert.Equal(ik.IK.GetHandWeight(), goal.PositionWeight, 1e-5f);
        Assert.Equal(ik.IK.GetHandWeight(), goal.RotationWeight, 1e-5f);
        Assert.Equal(right.Position, goal.Position);

        // One cleared: the remaining hand is still led, by the falling weight.
        ik.IK.SetRightHandTarget(null);
        ik.Game.Step(3);
        float falling = ik.IK.GetHandWeight();
        Assert.InRange(falling, 0.05f, 0.95f);
        Assert.Equal(falling, ik.Probe[AvatarIKGoal.LeftHand].PositionWeight, 1e-5f);
        Assert.Equal(0f, ik.Probe[AvatarIKGoal.RightHand].PositionWeight);

        // None: no hand goals, and the weight keeps falling, so targets set again blend in from what is left.
        ik.IK.SetLeftHandTarget(null);
        ik.Game.Step();
        float rest = ik.IK.GetHandWeight();
        Assert.True(rest < falling && rest > 0f);
        Assert.Equal(0f, ik.Probe[AvatarIKGoal.LeftHand].PositionWeight);
        ik.IK.SetLeftHandTarget(left);
        ik.IK.SetRightHandTarget(right);
        ik.Game.Step();
        Assert.True(ik.IK.GetHandWeight() > rest);
    }

    [Fact]
    public void The_look_target_is_written_with_the_look_weights_in_every_pass()
    {
        using var ik = IKRig.Start(settleFrames: 2);
        Assert.Equal(0f, ik.Probe.LookWeight);
        ik.IK.SetLookTarget(Target(ik, "Look", new Vector3(0f, 1.6f, 10f)));
        ik.IK.SetLookWeight(0.8f);
        ik.Game.Step(2);
        Assert.Equal(0.8f, ik.Probe.LookWeight);
        // The animator forgets look weights after each pass; the system writes them again.
        Assert.Equal(0f, ik.Rig.Animator.LookAtWeights.Weight);
    }
}
