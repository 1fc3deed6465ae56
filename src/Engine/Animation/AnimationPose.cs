using System.Numerics;

namespace Moneyville.Engine.Animation;

/// <summary>
/// A weighted sum of humanoid poses: local bone rotations, the hips' local position and this
/// evaluation's root motion. Normalised once every contribution is in.
/// </summary>
internal sealed class AnimationPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBones.Count];
    public Vector3 HipsPosition;
    /// <summary>Root displacement in the root's own axes.</summary>
    public Vector3 RootDelta;
    /// <summary>Root yaw change in degrees.</summary>
    public float RootYaw;
    public float Weight;

    public void Clear()
    {
        Array.Clear(Rotations);
        HipsPosition = default;
        RootDelta = default;
        RootYaw = 0f;
        Weight = 0f;
    }

    public void CopyFrom(AnimationPose other)
    {
        Array.Copy(other.Rotations, Rotations, HumanBones.Count);
        HipsPosition = other.HipsPosition;
        RootDelta = other.RootDelta;
        RootYaw = other.RootYaw;
        Weight = other.Weight;
    }

    public void AddRotation(int bone, Quaternion q, float weight)
    {
        ref var sum = ref Rotations[bone];
        // Keep every contribution on the same hemisphere so opposite signs do not cancel.
        if (Quaternion.Dot(sum, q) < 0f) q = -q;
        sum += q * weight;
    }

    /// <summary>Adds a whole (normalised) pose with a weight, root motion included.</summary>
    public void Add(AnimationPose other, float weight)
    {
        for (int b = 0; b < HumanBones.Count; b++) AddRotation(b, other.Rotations[b], weight);
        HipsPosition += other.HipsPosition * weight;
        RootDelta += other.RootDelta * weight;
        RootYaw += other.RootYaw * weight;
        Weight += weight;
    }

    /// <summary>Divides by the total weight; bones nothing contributed to take the rest pose.</summary>
    public void Normalize(ReadOnlySpan<Quaternion> rest, Vector3 restHips)
    {
        if (Weight <= 1e-6f)
        {
            rest.CopyTo(Rotations);
            HipsPosition = restHips;
            RootDelta = default;
            RootYaw = 0f;
            Weight = 0f;
            return;
        }
        float inv = 1f / Weight;
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var q = Rotations[b];
            float len = q.Length();
            Rotations[b] = len > 1e-8f ? q * (1f / len) : rest[b];
        }
        HipsPosition *= inv;
        RootDelta *= inv;
        RootYaw *= inv;
        Weight = 1f;
    }
}
