using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Content.Surfaces;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// The west park's ground: a terrain of grass with gravel paths crossing it, rising gently between the paths
/// and meeting the curb flat at its edges, walked on through its own triangles.
/// </summary>
public static class CityParkTerrain
{
    /// <summary>Highest rise above the curb, metres.</summary>
    public const float MaxHeight = 1f;

    /// <summary>The ground sits this far above the curb top everywhere, so the curb never shows through.</summary>
    public const float Base = 0.03f;

    public const float PathHalfWidth = 1.5f;

    public static Terrain Build(SurfaceKit kit)
    {
        var center = CityLayout.BlockCenter(CityLayout.ParkCellWest.X, CityLayout.ParkCellWest.Z);
        const float size = CityLayout.BlockSize;
        var data = new TerrainData(heightmapResolution: 37, alphamapResolution: 72) { Size = new Vector3(size, MaxHeight, size) };
        data.Layers =
        [
            new TerrainLayer { Name = "Grass", DiffuseTexture = kit.GrassTexture, TileSize = new Vector2(2f, 2f) },
            new TerrainLayer { Name = "Gravel", DiffuseTexture = kit.GravelTexture, TileSize = new Vector2(1.5f, 1.5f) },
        ];
        data.SetHeights(Heights(data.HeightmapResolution, size));
        data.SetAlphamaps(0, 0, Weights(data.AlphamapWidth, size));

        var obj = new WorldObject("Park terrain");
        obj.Transform.Position = center + new Vector3(-size * 0.5f, CityLayout.SidewalkHeight, -size * 0.5f);
        var terrain = obj.AddComponent<Terrain>(t => t.Data = data);
        obj.AddComponent<MeshCollider>().Mesh = terrain.BuildMesh();
        return terrain;
    }

    // Height (0..1 of MaxHeight) at a point in park coordinates (metres from the park's centre).
    private static float Height(float x, float z)
    {
        const float half = CityLayout.BlockSize * 0.5f;
        // Flat along the paths and at the rim, so benches, the case and the curb meet it level.
        float away = Smooth(2f, 5f, MathF.Abs(x)) * Smooth(2f, 5f, MathF.Abs(z));
        float rim = Smooth(0.5f, 3.5f, half - MathF.Abs(x)) * Smooth(0.5f, 3.5f, half - MathF.Abs(z));
        float rises = 0.75f * Bump(x, z, -10f, 10f, 3.5f) + 0.6f * Bump(x, z, 10f, -10f, 3.2f)
            + 0.3f * Bump(x, z, -11f, -12f, 2.5f) + 0.25f * Bump(x, z, 12f, 11f, 2.5f)
            + 0.05f * (MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.55f) + 2f);
        return Base + rises * away * rim;
    }

    private static float[,] Heights(int n, float size)
    {
        var h = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z, x] = Height(x * size / (n - 1) - size * 0.5f, z * size / (n - 1) - size * 0.5f) / MaxHeight;
        return h;
    }

    // Gravel on the two paths that cross the park, grass everywhere else.
    private static float[,,] Weights(int n, float size)
    {
        var w = new float[n, n, 2];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float px = (x + 0.5f) * size / n - size * 0.5f, pz = (z + 0.5f) * size / n - size * 0.5f;
                bool path = MathF.Abs(px) < PathHalfWidth || MathF.Abs(pz) < PathHalfWidth;
                w[z, x, path ? 1 : 0] = 1f;
            }
        return w;
    }

    private static float Bump(float x, float z, float cx, float cz, float sigma)
    {
        float dx = x - cx, dz = z - cz;
        return MathF.Exp(-(dx * dx + dz * dz) / (2f * sigma * sigma));
    }

    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
