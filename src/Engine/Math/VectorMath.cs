using System.Numerics;

namespace Moneyville.Engine;

/// <summary>Vector helpers beyond System.Numerics; angles in degrees.</summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>The vector scaled to length 1, or zero when it is (nearly) zero.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > 1E-05f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1E-05f ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle between two vectors, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1E-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * GameMath.Rad2Deg;
    }

    /// <summary>Angle from one vector to another about an axis, signed by the axis (left-handed: positive turns +Z toward +X about +Y).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // With these axes Cross(+Z, +X) is +Y, so a turn from +Z to +X about +Y comes out positive.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1E-15f) return 0f;
        float dot = Math.Clamp(Vector2.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * GameMath.Rad2Deg;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1E-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>Interpolation with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, GameMath.Clamp01(t));

    /// <summary>
    /// Turns <paramref name="a"/> toward <paramref name="b"/> along the great arc while the length goes linearly,
    /// t clamped to 0..1. With a zero end or opposite ends there is no one arc, so it interpolates linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = GameMath.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = GameMath.Clamp(Vector3.Dot(da, db), -1f, 1f);
        if (dot < -0.999999f) return Vector3.Lerp(a, b, t);
        float length = la + (lb - la) * t;
        if (dot > 0.999999f) return Vector3.Lerp(da, db, t).Normalized() * length;
        float angle = MathF.Acos(dot);
        float s = MathF.Sin(angle);
        Vector3 direction = (MathF.Sin((1f - t) * angle) / s) * da + (MathF.Sin(t * angle) / s) * db;
        return direction * length;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        // Clamp the whole change, not each axis, so diagonal moves keep their speed limit.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * MathF.Max(0.0001f, smoothTime));
        Vector3 t = current - change;
        var result = new Vector3(
            GameMath.SmoothDamp(current.X, t.X, ref vx, smoothTime, deltaTime),
            GameMath.SmoothDamp(current.Y, t.Y, ref vy, smoothTime, deltaTime),
            GameMath.SmoothDamp(current.Z, t.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>True when every component is finite.</summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(this Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}
