using System.Numerics;

namespace Moneyville.Engine.Animation;

/// <summary>Analytic two-bone limb solver (hip–knee–ankle, shoulder–elbow–wrist) in world space.</summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="middle"/> so that <paramref name="end"/> reaches the
    /// target, or points straight at it when it is out of reach. The limb bends in the plane of its
    /// current bend, or toward <paramref name="bendHint"/> (a world direction) when it is straight.
    /// </summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = middle.Position, c = end.Position;
        float lab = Vector3.Distance(a, b), lbc = Vector3.Distance(b, c);
        if (lab < 1e-5f || lbc < 1e-5f) return;

        Vector3 toTarget = target - a;
        float dist = toTarget.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = toTarget / dist;
        // Keep a sliver of bend at full reach so the bend plane stays defined.
        dist = GameMath.Clamp(dist, MathF.Abs(lab - lbc) + 1e-4f, (lab + lbc) * 0.99999f);

        // The bend direction: the current knee offset from the root–end line, else the hint.
        Vector3 ac = c - a;
        Vector3 pole = b - a - Project(b - a, ac);
        if (pole.LengthSquared() < (0.02f * lab) * (0.02f * lab)) pole = bendHint;
        pole -= Project(pole, dir);
        if (pole.LengthSquared() < 1e-10f)
        {
            pole = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        pole = Vector3.Normalize(pole);

        float cosA = GameMath.Clamp((lab * lab + dist * dist - lbc * lbc) / (2f * lab * dist), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 knee = a + dir * (lab * cosA) + pole * (lab * sinA);
        Vector3 reach = a + dir * dist;

        Quaternion q1 = Rotation.FromToRotation(b - a, knee - a);
        upper.Rotation = q1 * upper.Rotation;
        Vector3 endNow = end.Position;
        Quaternion q2 = Rotation.FromToRotation(endNow - knee, reach - knee);
        middle.Rotation = q2 * middle.Rotation;
    }

    private static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float d = onto.LengthSquared();
        return d < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / d);
    }
}
