using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>
/// One authored key of the humanoid: bone rotations (degrees, in the parent's axes), the hips position
/// in root space, and optionally ankle targets that place the legs by inverse kinematics.
/// </summary>
internal sealed class PoseFrame
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBones.Count];
    public Vector3 Hips = new(0f, HumanoidRig.HipsHeight, 0f);
    public Vector3? LeftAnkle, RightAnkle;
    /// <summary>Foot pitch in root space (degrees, positive = toes down) used with ankle targets.</summary>
    public float LeftFootPitch, RightFootPitch;

    public PoseFrame() => Array.Fill(Rotations, Quaternion.Identity);

    public PoseFrame Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        Rotations[(int)bone] = Rotation.Euler(x, y, z);
        return this;
    }

    /// <summary>Both arms: pitch (negative = forward), abduction away from the body, elbow bend (positive bends forward).</summary>
    public PoseFrame Arms(float leftPitch, float rightPitch, float abduction, float leftElbow, float rightElbow)
    {
        Set(HumanBone.LeftUpperArm, leftPitch, 0f, -abduction);
        Set(HumanBone.RightUpperArm, rightPitch, 0f, abduction);
        Set(HumanBone.LeftLowerArm, -leftElbow);
        Set(HumanBone.RightLowerArm, -rightElbow);
        return this;
    }

    /// <summary>Leans the trunk (positive = forward) and keeps the head looking ahead.</summary>
    public PoseFrame Lean(float degrees, float headKeep = 0.8f, float yaw = 0f)
    {
        Set(HumanBone.Hips, degrees * 0.5f, yaw);
        Set(HumanBone.Spine, degrees * 0.25f, -yaw * 0.5f);
        Set(HumanBone.Chest, degrees * 0.25f, -yaw * 0.7f);
        Set(HumanBone.Neck, -degrees * headKeep * 0.45f, yaw * 0.1f);
        Set(HumanBone.Head, -degrees * headKeep * 0.55f, yaw * 0.1f);
        return this;
    }

    public PoseFrame Feet(Vector3 left, Vector3 right, float leftPitch = 0f, float rightPitch = 0f)
    {
        LeftAnkle = left;
        RightAnkle = right;
        LeftFootPitch = leftPitch;
        RightFootPitch = rightPitch;
        return this;
    }

    /// <summary>Writes this frame as keys at <paramref name="time"/>, solving the legs first.</summary>
    public void KeyInto(AnimationClip clip, float time, bool onlyArms = false)
    {
        if (LeftAnkle is { } l) SolveLeg(HumanBone.LeftUpperLeg, l, LeftFootPitch);
        if (RightAnkle is { } r) SolveLeg(HumanBone.RightUpperLeg, r, RightFootPitch);
        for (int b = 0; b < HumanBones.Count; b++)
        {
            if (onlyArms && !IsArm((HumanBone)b)) continue;
            clip.AddRotationKey((HumanBone)b, time, Rotations[b]);
        }
        if (!onlyArms) clip.AddHipsPositionKey(time, Hips);
    }

    private static bool IsArm(HumanBone b) => b is >= HumanBone.LeftUpperArm and <= HumanBone.RightHand;

    // Analytic leg placement in root space: the knee bends forward, the foot takes the asked pitch.
    private void SolveLeg(HumanBone upper, Vector3 ankle, float footPitch)
    {
        Quaternion hipsRot = Rotations[(int)HumanBone.Hips];
        Vector3 hip = Hips + Vector3.Transform(HumanoidRig.LocalOffset(upper), hipsRot);
        float l1 = HumanoidRig.UpperLegLength, l2 = HumanoidRig.LowerLegLength;
        Vector3 toAnkle = ankle - hip;
        float dist = toAnkle.Length();
        Vector3 dir = dist > 1e-5f ? toAnkle / dist : -Vector3.UnitY;
        dist = GameMath.Clamp(dist, 0.1f, (l1 + l2) * 0.9995f);
        // Knees go forward; when the shin points forward (sitting) they go up.
        Vector3 hint = new(0f, 0.5f, 1f);
        Vector3 pole = hint - dir * Vector3.Dot(hint, dir);
        pole = pole.LengthSquared() > 1e-8f ? Vector3.Normalize(pole) : Vector3.UnitY;
        float cosA = GameMath.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 knee = hip + dir * (l1 * cosA) + pole * (l1 * sinA);
        Vector3 reach = hip + dir * dist;

        Quaternion thigh = Rotation.FromToRotation(-Vector3.UnitY, knee - hip);
        Vector3 shinNow = Vector3.Transform(-Vector3.UnitY, thigh);
        Quaternion shin = Rotation.FromToRotation(shinNow, reach - knee) * thigh;
        Quaternion foot = Rotation.Euler(footPitch, 0f, 0f);
        Rotations[(int)upper] = Quaternion.Normalize(Quaternion.Inverse(hipsRot) * thigh);
        Rotations[(int)upper + 1] = Quaternion.Normalize(Quaternion.Inverse(thigh) * shin);
        Rotations[(int)upper + 2] = Quaternion.Normalize(Quaternion.Inverse(shin) * foot);
        // Toes stay flat on the ground while the heel is up.
        Rotations[(int)upper + 3] = Rotation.Euler(footPitch > 0f ? -footPitch : 0f, 0f, 0f);
    }
}
