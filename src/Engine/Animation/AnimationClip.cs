using System.Numerics;

namespace Moneyville.Engine.Animation;

/// <summary>
/// Keyframed humanoid motion: per-bone local rotations, the hips' local position, and root motion
/// (the root's horizontal travel and yaw). Keys are interpolated linearly (rotations by spherical interpolation along the short arc).
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly RotationTrack?[] rotations = new RotationTrack?[HumanBones.Count];
    private readonly List<float> hipsTimes = [];
    private readonly List<Vector3> hipsValues = [];
    private readonly List<float> rootTimes = [];
    private readonly List<Vector3> rootPositions = [];
    private readonly List<float> rootYaws = [];
    private bool loop;

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        this.loop = loop;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }

    /// <summary>Repeats after its end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get => loop; set => loop = value; }

    public override bool IsLooping => loop;

    public override bool HasRootMotion => rootTimes.Count > 1;

    /// <summary>Root displacement over one cycle, in the root's axes.</summary>
    public Vector3 CycleDisplacement => rootTimes.Count > 1 ? rootPositions[^1] - rootPositions[0] : Vector3.Zero;

    /// <summary>Average root speed in metres per second.</summary>
    public float AverageSpeed => CycleDisplacement.Length() / Length;

    /// <summary>True when the clip keys this bone's rotation.</summary>
    public bool HasBone(HumanBone bone) => rotations[(int)bone] is not null;

    /// <summary>Adds a local rotation key; keys of a bone must come in time order.</summary>
    public AnimationClip AddRotationKey(HumanBone bone, float time, Quaternion rotation)
    {
        var track = rotations[(int)bone] ??= new RotationTrack();
        track.Add(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Adds a key of the hips' local position (relative to the root, without root travel).</summary>
    public AnimationClip AddHipsPositionKey(float time, Vector3 position)
    {
        InsertOrdered(hipsTimes, time, hipsValues, position);
        return this;
    }

    /// <summary>Adds a key of the root's travel since the clip start: position (y ignored) and yaw in degrees.</summary>
    public AnimationClip AddRootKey(float time, Vector3 position, float yawDegrees)
    {
        int i = InsertOrdered(rootTimes, time, rootPositions, new Vector3(position.X, 0f, position.Z));
        rootYaws.Insert(i, yawDegrees);
        return this;
    }

    /// <summary>Straight root travel at a constant velocity (root axes, m/s) over the whole clip.</summary>
    public AnimationClip SetRootVelocity(Vector3 velocity)
    {
        rootTimes.Clear(); rootPositions.Clear(); rootYaws.Clear();
        AddRootKey(0f, Vector3.Zero, 0f);
        AddRootKey(Length, velocity * Length, 0f);
        return this;
    }

    /// <summary>The local rotation of a bone at a time, or null when the clip does not key it.</summary>
    public Quaternion? SampleRotation(HumanBone bone, float time) => rotations[(int)bone]?.Sample(WrapTime(time));

    /// <summary>The hips' local position at a time, or null when not keyed.</summary>
    public Vector3? SampleHipsPosition(float time) => hipsTimes.Count == 0 ? null : SampleVector(hipsTimes, hipsValues, WrapTime(time));

    /// <summary>The root travel (position, yaw) from the clip start to a time within one cycle.</summary>
    public (Vector3 Position, float Yaw) SampleRoot(float time)
    {
        if (rootTimes.Count == 0) return (Vector3.Zero, 0f);
        time = GameMath.Clamp(time, 0f, Length);
        int i = Find(rootTimes, time, out float t);
        if (i < 0) return (rootPositions[0], rootYaws[0]);
        if (i >= rootTimes.Count - 1) return (rootPositions[^1], rootYaws[^1]);
        return (Vector3.Lerp(rootPositions[i], rootPositions[i + 1], t), rootYaws[i] + (rootYaws[i + 1] - rootYaws[i]) * t);
    }

    /// <summary>Root motion between two clip times (seconds, may span loops), in the root's axes at the start.</summary>
    public (Vector3 Delta, float Yaw) RootMotion(float fromTime, float toTime)
    {
        if (rootTimes.Count < 2 || toTime == fromTime) return (Vector3.Zero, 0f);
        if (!loop)
        {
            fromTime = GameMath.Clamp(fromTime, 0f, Length);
            toTime = GameMath.Clamp(toTime, 0f, Length);
        }
        float c0 = MathF.Floor(fromTime / Length), c1 = MathF.Floor(toTime / Length);
        var (p0, y0) = SampleRoot(fromTime - c0 * Length);
        var (p1, y1) = SampleRoot(toTime - c1 * Length);
        var (pe, ye) = SampleRoot(Length);
        var (ps, ys) = SampleRoot(0f);
        float cycles = c1 - c0;
        Vector3 delta = p1 - p0 + (pe - ps) * cycles;
        float yaw = y1 - y0 + (ye - ys) * cycles;
        // Express the travel in the root's axes at the start of the step.
        if (y0 != 0f) delta = Vector3.Transform(delta, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -y0 * GameMath.Deg2Rad));
        return (delta, yaw);
    }

    internal override float Frequency(Animator animator) => 1f / Length;

    internal override void Sample(Animator animator, float from, float to, float weight, AnimationPose into)
    {
        if (weight <= 0f) return;
        float time = to * Length;
        var rest = animator.RestRotations;
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var track = rotations[b];
            into.AddRotation(b, track is null ? rest[b] : track.Sample(WrapTime(time)), weight);
        }
        into.HipsPosition += (hipsTimes.Count == 0 ? animator.RestHipsPosition : SampleVector(hipsTimes, hipsValues, WrapTime(time))) * weight;
        var (delta, yaw) = RootMotion(from * Length, time);
        into.RootDelta += delta * weight;
        into.RootYaw += yaw * weight;
        into.Weight += weight;
    }

    private float WrapTime(float time)
    {
        if (!loop) return GameMath.Clamp(time, 0f, Length);
        float t = time - MathF.Floor(time / Length) * Length;
        return t >= Length ? 0f : t;
    }

    private static int InsertOrdered<T>(List<float> times, float time, List<T> values, T value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        times.Insert(i, time);
        values.Insert(i, value);
        return i;
    }

    // Index of the key at or before the time (−1 before the first) and the fraction toward the next.
    private static int Find(List<float> times, float time, out float t)
    {
        t = 0f;
        int n = times.Count;
        if (time <= times[0]) return -1;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static Vector3 SampleVector(List<float> times, List<Vector3> values, float time)
    {
        int i = Find(times, time, out float t);
        if (i < 0) return values[0];
        if (i >= times.Count - 1) return values[^1];
        return Vector3.Lerp(values[i], values[i + 1], t);
    }

    private sealed class RotationTrack
    {
        private readonly List<float> times = [];
        private readonly List<Quaternion> values = [];

        public void Add(float time, Quaternion q) => InsertOrdered(times, time, values, q);

        public Quaternion Sample(float time)
        {
            int i = Find(times, time, out float t);
            if (i < 0) return values[0];
            if (i >= times.Count - 1) return values[^1];
            return Quaternion.Slerp(values[i], values[i + 1], t);
        }
    }
}
