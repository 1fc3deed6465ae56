namespace Moneyville.Engine.Animation;

/// <summary>The four limb ends that inverse kinematics can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
