using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>Small numeric helpers of the character package.</summary>
public static class TrovikMathf
{
    /// <summary>A random point of the horizontal disc of <paramref name="radius"/> around <paramref name="center"/>, at its height.</summary>
    public static Vector3 RandomPositionInCircle(Vector3 center, float radius)
    {
        Vector2 u = Rng.InsideUnitCircle;
        return new Vector3(center.X + u.X * radius, center.Y, center.Z + u.Y * radius);
    }

    /// <summary>A random point of the horizontal rectangle around <paramref name="center"/>: <paramref name="weight"/> along x, <paramref name="lenght"/> along z.</summary>
    public static Vector3 RandomPositionInRectangle(Vector3 center, float lenght, float weight)
    {
        float x = Rng.Range(center.X - weight / 2f, center.X + weight / 2f);
        float z = Rng.Range(center.Z - lenght / 2f, center.Z + lenght / 2f);
        return new Vector3(x, center.Y, z);
    }

    public static float GetPersent(float value, float maxValue) => 100f / maxValue * value;

    /// <summary>True when the difference is strictly below the tolerance.</summary>
    public static bool Approximately(float a, float b, float tolerance) => MathF.Abs(a - b) < tolerance;

    /// <summary><paramref name="min"/> once the value reaches <paramref name="max"/>; otherwise the value, also below min.</summary>
    public static float Loop(float value, float min, float max) => value >= max ? min : value;

    /// <summary>Snaps a value to steps of 1/<paramref name="part"/>, halves to the even step.</summary>
    public static float AllocatePart(float value, float part) => MathF.Round(value * part, MidpointRounding.ToEven) / part;

    public static bool InRange(float value, float min, float max) => min <= value && value <= max;

    public static bool IsDivisble(int x, int n) => x % n == 0;
}
