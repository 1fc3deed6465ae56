using System.Numerics;

namespace Moneyville.Engine;

/// <summary>Uniform random numbers; seeded for repeatable runs.</summary>
public sealed class RandomSource(int seed)
{
    private Random random = new(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value() => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A float in [min, max], both inclusive.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer in [min, max): max exclusive; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniformly random point inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        // Square root of the radius keeps the points uniform over the area.
        float angle = (float)(random.NextDouble() * Math.PI * 2.0);
        float r = MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>A uniformly random point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

/// <summary>The ambient runtime's random source.</summary>
public static class Rng
{
    private static RandomSource S => Runtime.RequireCurrent().Random;

    public static float Value => S.Value();
    public static float Range(float min, float max) => S.Range(min, max);
    public static int Range(int min, int max) => S.Range(min, max);
    public static Vector2 InsideUnitCircle => S.InsideUnitCircle();
    public static Vector3 InsideUnitSphere => S.InsideUnitSphere();
}
