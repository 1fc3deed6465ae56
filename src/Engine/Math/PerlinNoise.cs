namespace Moneyville.Engine;

/// <summary>Two-dimensional gradient noise in about 0..1, smooth and repeatable (the same input gives the same output).</summary>
public static class PerlinNoise
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so that the noise field is the same in every run.
        var p = new byte[512];
        var rng = new System.Random(1337);
        var src = new byte[256];
        for (int i = 0; i < 256; i++) src[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (src[i], src[j]) = (src[j], src[i]);
        }
        for (int i = 0; i < 512; i++) p[i] = src[i & 255];
        return p;
    }

    /// <summary>Noise at (x, y), in about 0..1.</summary>
    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        xi &= 255; yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about −0.7..0.7
        return Math.Clamp(n * 0.7071f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
