using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

/// <summary>A small humanoid of named bones (1 m legs, 0.6 m arms) and helpers to build controllers.</summary>
internal static class AnimationFixture
{
    public static Vector3 Offset(HumanBone b) => b switch
    {
        HumanBone.Hips => new(0f, 1.0f, 0f),
        HumanBone.Spine => new(0f, 0.1f, 0f),
        HumanBone.Chest => new(0f, 0.2f, 0f),
        HumanBone.Neck => new(0f, 0.2f, 0f),
        HumanBone.Head => new(0f, 0.1f, 0f),
        HumanBone.LeftUpperArm => new(-0.2f, 0.15f, 0f),
        HumanBone.RightUpperArm => new(0.2f, 0.15f, 0f),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm or HumanBone.LeftHand or HumanBone.RightHand => new(0f, -0.3f, 0f),
        HumanBone.LeftUpperLeg => new(-0.1f, 0f, 0f),
        HumanBone.RightUpperLeg => new(0.1f, 0f, 0f),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg or HumanBone.LeftFoot or HumanBone.RightFoot => new(0f, -0.5f, 0f),
        _ => new(0f, -0.05f, 0.1f),
    };

    /// <summary>Builds the rig under a new root with an animator playing the controller.</summary>
    public static Animator Build(AnimatorController? controller, string name = "Rig")
    {
        var root = new WorldObject(name);
        var bones = new Transform[HumanBones.Count];
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var bone = (HumanBone)b;
            var o = new WorldObject(bone.ToString());
            int parent = HumanBones.Parent(bone);
            o.Transform.SetParent(parent < 0 ? root.Transform : bones[parent], false);
            o.Transform.LocalPosition = Offset(bone);
            bones[b] = o.Transform;
        }
        return root.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>A clip turning one bone about +Y from 0 to <paramref name="degrees"/> over its length.</summary>
    public static AnimationClip Turn(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true)
        => new AnimationClip(name, length, loop)
            .AddRotationKey(bone, 0f, Quaternion.Identity)
            .AddRotationKey(bone, length, Rotation.Euler(0f, degrees, 0f));

    /// <summary>A held pose: one bone at a fixed yaw.</summary>
    public static AnimationClip Hold(string name, HumanBone bone, float yaw, float length = 1f)
        => new AnimationClip(name, length, true)
            .AddRotationKey(bone, 0f, Rotation.Euler(0f, yaw, 0f))
            .AddRotationKey(bone, length, Rotation.Euler(0f, yaw, 0f));

    public static float Yaw(Transform t) => Signed(t.LocalEulerAngles.Y);

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
