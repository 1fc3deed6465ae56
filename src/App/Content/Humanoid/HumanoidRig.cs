using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>
/// The skeleton of a 1.8 m adult: bone transforms named after <see cref="HumanBone"/>, every bone's rest
/// frame aligned with the character (+Z forward, +Y up), so clips and IK goals speak the same axes.
/// </summary>
public static class HumanoidRig
{
    public const float HipsHeight = 0.99f;
    public const float ShoulderHalfWidth = 0.20f;
    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.26f;
    public const float HipHalfWidth = 0.095f;
    public const float HipJointDrop = 0.06f;
    public const float UpperLegLength = 0.435f;
    public const float LowerLegLength = 0.37f;
    /// <summary>Ankle height above the ground at rest: where foot IK puts a foot goal over the ground (0.125 m).</summary>
    public const float AnkleHeight = HipsHeight - HipJointDrop - UpperLegLength - LowerLegLength;
    public static readonly Vector3 ToesOffset = new(0f, -0.085f, 0.13f);

    /// <summary>A bone's offset from its parent at rest.</summary>
    public static Vector3 LocalOffset(HumanBone bone) => bone switch
    {
        HumanBone.Hips => new Vector3(0f, HipsHeight, 0f),
        HumanBone.Spine => new Vector3(0f, 0.10f, 0f),
        HumanBone.Chest => new Vector3(0f, 0.17f, -0.01f),
        HumanBone.Neck => new Vector3(0f, 0.22f, 0f),
        HumanBone.Head => new Vector3(0f, 0.09f, 0.01f),
        HumanBone.LeftUpperArm => new Vector3(-ShoulderHalfWidth, 0.19f, 0f),
        HumanBone.RightUpperArm => new Vector3(ShoulderHalfWidth, 0.19f, 0f),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => new Vector3(0f, -UpperArmLength, 0f),
        HumanBone.LeftHand or HumanBone.RightHand => new Vector3(0f, -LowerArmLength, 0f),
        HumanBone.LeftUpperLeg => new Vector3(-HipHalfWidth, -HipJointDrop, 0f),
        HumanBone.RightUpperLeg => new Vector3(HipHalfWidth, -HipJointDrop, 0f),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => new Vector3(0f, -UpperLegLength, 0f),
        HumanBone.LeftFoot or HumanBone.RightFoot => new Vector3(0f, -LowerLegLength, 0f),
        HumanBone.LeftToes or HumanBone.RightToes => ToesOffset,
        _ => Vector3.Zero,
    };

    /// <summary>Builds the bones under <paramref name="root"/>; returns them indexed by <see cref="HumanBone"/>.</summary>
    public static Transform[] Build(Transform root)
    {
        var bones = new Transform[HumanBones.Count];
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var bone = (HumanBone)b;
            var obj = new WorldObject(HumanBones.DefaultName(bone)) { Layer = root.WorldObject.Layer };
            int parent = HumanBones.Parent(bone);
            obj.Transform.SetParent(parent < 0 ? root : bones[parent], worldPositionStays: false);
            obj.Transform.SetLocalPositionAndRotation(LocalOffset(bone), Quaternion.Identity);
            bones[b] = obj.Transform;
        }
        return bones;
    }

    /// <summary>Rest position of a bone in the root's space.</summary>
    public static Vector3 RestPosition(HumanBone bone)
    {
        Vector3 p = Vector3.Zero;
        for (int b = (int)bone; b >= 0; b = HumanBones.Parent((HumanBone)b)) p += LocalOffset((HumanBone)b);
        return p;
    }
}
