using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// The ground of a terrain: a square height map (0..1 of <see cref="Size"/>.Y), texture layers and a weight map
/// giving each layer's share at every weight sample. Arrays are indexed [row z, column x(, layer)].
/// </summary>
public sealed class TerrainData
{
    private float[,] heights;
    private float[,,] alphamaps;
    private TerrainLayer[] layers = [];

    /// <summary>A flat terrain with one height sample per corner of <paramref name="heightmapResolution"/> − 1 cells.</summary>
    public TerrainData(int heightmapResolution = 33, int alphamapResolution = 32)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "A height map needs at least 2×2 samples.");
        if (alphamapResolution < 1) throw new ArgumentOutOfRangeException(nameof(alphamapResolution), "A weight map needs at least one sample.");
        heights = new float[heightmapResolution, heightmapResolution];
        alphamaps = new float[alphamapResolution, alphamapResolution, 0];
    }

    /// <summary>Width (X), maximum height (Y) and length (Z) in metres.</summary>
    public Vector3 Size { get; set; } = new(100f, 20f, 100f);

    public int HeightmapResolution => heights.GetLength(0);
    public int AlphamapWidth => alphamaps.GetLength(1);
    public int AlphamapHeight => alphamaps.GetLength(0);
    public int AlphamapLayers => alphamaps.GetLength(2);

    /// <summary>Bumped on every change, so the drawn mesh and texture are rebuilt.</summary>
    public int Version { get; private set; }

    /// <summary>The layers; assigning resizes the weight map, giving the whole ground to the first layer when it had none.</summary>
    public TerrainLayer[] Layers
    {
        get => (TerrainLayer[])layers.Clone();
        set
        {
            layers = value is null ? [] : (TerrainLayer[])value.Clone();
            int h = AlphamapHeight, w = AlphamapWidth, old = AlphamapLayers;
            var next = new float[h, w, layers.Length];
            for (int z = 0; z < h; z++)
                for (int x = 0; x < w; x++)
                    for (int l = 0; l < layers.Length; l++)
                        next[z, x, l] = l < old ? alphamaps[z, x, l] : (old == 0 && l == 0 ? 1f : 0f);
            alphamaps = next;
            Version++;
        }
    }

    /// <summary>Changes the weight-map resolution (weights reset: the first layer everywhere).</summary>
    public void SetAlphamapResolution(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A weight map needs at least one sample.");
        alphamaps = new float[height, width, layers.Length];
        if (layers.Length > 0)
            for (int z = 0; z < height; z++)
                for (int x = 0; x < width; x++) alphamaps[z, x, 0] = 1f;
        Version++;
    }

    /// <summary>Weights of a rectangle of the weight map: [row z, column x, layer], rows from <paramref name="y"/>.</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > AlphamapWidth || y + height > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"The rectangle ({x}, {y}, {width}, {height}) lies outside the {AlphamapWidth}×{AlphamapHeight} weight map.");
        var r = new float[height, width, AlphamapLayers];
        for (int z = 0; z < height; z++)
            for (int c = 0; c < width; c++)
                for (int l = 0; l < AlphamapLayers; l++) r[z, c, l] = alphamaps[y + z, x + c, l];
        return r;
    }

    /// <summary>Writes weights into the weight map from a corner; the block must fit and have one entry per layer.</summary>
    public void SetAlphamaps(int x, int y, float[,,] weights)
    {
        int h = weights.GetLength(0), w = weights.GetLength(1);
        if (weights.GetLength(2) != AlphamapLayers) throw new ArgumentException($"Weights need {AlphamapLayers} layers.", nameof(weights));
        if (x < 0 || y < 0 || x + w > AlphamapWidth || y + h > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), "The block lies outside the weight map.");
        for (int z = 0; z < h; z++)
            for (int c = 0; c < w; c++)
                for (int l = 0; l < AlphamapLayers; l++) alphamaps[y + z, x + c, l] = weights[z, c, l];
        Version++;
    }

    /// <summary>A copy of the height samples, 0..1, [row z, column x].</summary>
    public float[,] GetHeights() => (float[,])heights.Clone();

    /// <summary>Replaces the height samples (a square array, 0..1); a new resolution is taken from it.</summary>
    public void SetHeights(float[,] samples)
    {
        if (samples.GetLength(0) != samples.GetLength(1) || samples.GetLength(0) < 2)
            throw new ArgumentException("Heights must be a square array of at least 2×2.", nameof(samples));
        heights = (float[,])samples.Clone();
        Version++;
    }

    /// <summary>Height sample (0..1) at a grid point, clamped to the edge.</summary>
    public float GetHeight(int x, int z)
    {
        int n = HeightmapResolution - 1;
        return heights[Math.Clamp(z, 0, n), Math.Clamp(x, 0, n)];
    }

    /// <summary>Height in metres at a point given in 0..1 of the terrain's width and length, bilinear.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        int n = HeightmapResolution - 1;
        float fx = GameMath.Clamp01(u) * n, fz = GameMath.Clamp01(v) * n;
        int x0 = Math.Min((int)fx, n - 1), z0 = Math.Min((int)fz, n - 1);
        float tx = fx - x0, tz = fz - z0;
        float h0 = GameMath.Lerp(heights[z0, x0], heights[z0, x0 + 1], tx);
        float h1 = GameMath.Lerp(heights[z0 + 1, x0], heights[z0 + 1, x0 + 1], tx);
        return GameMath.Lerp(h0, h1, tz) * Size.Y;
    }

    /// <summary>Internal read of one weight without copying.</summary>
    internal float Weight(int x, int z, int layer) => alphamaps[z, x, layer];
}
