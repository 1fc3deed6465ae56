namespace Moneyville.Engine.Animation;

/// <summary>The bones of a humanoid rig that animation, IK and game code address by role.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
}

/// <summary>Counts and default names of the humanoid bones.</summary>
public static class HumanBones
{
    /// <summary>Number of humanoid bones.</summary>
    public const int Count = 19;

    private static readonly string[] Names = Enum.GetNames<HumanBone>();

    /// <summary>The transform name a rig uses for the bone by default (the enum name).</summary>
    public static string DefaultName(HumanBone bone) => Names[(int)bone];

    /// <summary>The parent bone in the standard hierarchy; the hips have none (-1).</summary>
    public static int Parent(HumanBone bone) => bone switch
    {
        HumanBone.Hips => -1,
        HumanBone.Spine => (int)HumanBone.Hips,
        HumanBone.Chest => (int)HumanBone.Spine,
        HumanBone.Neck => (int)HumanBone.Chest,
        HumanBone.Head => (int)HumanBone.Neck,
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => (int)HumanBone.Chest,
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => (int)HumanBone.Hips,
        _ => (int)bone - 1,
    };
}
