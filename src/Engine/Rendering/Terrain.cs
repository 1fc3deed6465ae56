using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// Draws a <see cref="TerrainData"/> at its object's position (the terrain's corner; it spans +X and +Z) with
/// its layers blended by weight, and tags its object "Terrain" so the ground is recognised. Colliders are built
/// from <see cref="BuildMesh"/> or the height samples.
/// </summary>
public sealed class Terrain : Component
{
    private MeshRenderer? meshRenderer;
    private Material? material;
    private int builtVersion = -1;
    private TerrainData? builtFor;

    public TerrainData? Data { get; set; }

    /// <summary>Texels per weight sample in the blended texture.</summary>
    public int BlendTexelsPerSample { get; set; } = 4;

    /// <summary>The last enabled terrain of the ambient runtime, or null.</summary>
    public static Terrain? ActiveTerrain
    {
        get
        {
            var list = Runtime.RequireCurrent().Registry<Terrain>();
            return list.Count > 0 ? list[^1] : null;
        }
    }

    /// <summary>The corner of the terrain in the world.</summary>
    public Vector3 GetPosition() => Transform.Position;

    /// <summary>Ground height in metres (world Y) under a world point; the edge height outside the terrain.</summary>
    public float SampleHeight(Vector3 world)
    {
        if (Data is null) return Transform.Position.Y;
        var p = world - Transform.Position;
        return Transform.Position.Y + Data.GetInterpolatedHeight(p.X / Data.Size.X, p.Z / Data.Size.Z);
    }

    /// <summary>The weight-map sample under a world point, clamped into the map.</summary>
    public (int X, int Z) AlphamapCoordinates(Vector3 world)
    {
        if (Data is null) return (0, 0);
        var p = world - Transform.Position;
        int x = Math.Clamp((int)(p.X / Data.Size.X * Data.AlphamapWidth), 0, Data.AlphamapWidth - 1);
        int z = Math.Clamp((int)(p.Z / Data.Size.Z * Data.AlphamapHeight), 0, Data.AlphamapHeight - 1);
        return (x, z);
    }

    /// <summary>The ground as a triangle mesh in the terrain's local frame (for drawing and for a mesh collider).</summary>
    public Mesh BuildMesh()
    {
        var d = Data ?? throw new InvalidOperationException("The terrain has no data.");
        int n = d.HeightmapResolution;
        var b = new MeshBuilder();
        var h = d.GetHeights();
        float sx = d.Size.X / (n - 1), sz = d.Size.Z / (n - 1);
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float hl = h[z, Math.Max(0, x - 1)], hr = h[z, Math.Min(n - 1, x + 1)];
                float hd = h[Math.Max(0, z - 1), x], hu = h[Math.Min(n - 1, z + 1), x];
                var normal = Vector3.Normalize(new Vector3((hl - hr) * d.Size.Y / (2 * sx), 1f, (hd - hu) * d.Size.Y / (2 * sz)));
                b.Vertex(new Vector3(x * sx, h[z, x] * d.Size.Y, z * sz), normal, new Vector2(x / (float)(n - 1), z / (float)(n - 1)));
            }
        b.GridTriangles(0, n, n, wrapU: false);
        return b.ToMesh("Terrain");
    }

    /// <summary>The layers' textures mixed by the weight map into one picture over the whole terrain.</summary>
    public Texture2D BuildBlendedTexture()
    {
        var d = Data ?? throw new InvalidOperationException("The terrain has no data.");
        int k = Math.Max(1, BlendTexelsPerSample);
        int w = d.AlphamapWidth * k, hgt = d.AlphamapHeight * k;
        var tex = new Texture2D(w, hgt, "TerrainBlend");
        var layers = d.Layers;
        for (int ty = 0; ty < hgt; ty++)
            for (int tx = 0; tx < w; tx++)
            {
                float u = (tx + 0.5f) / w, v = (ty + 0.5f) / hgt;
                int ax = Math.Min(d.AlphamapWidth - 1, tx / k), az = Math.Min(d.AlphamapHeight - 1, ty / k);
                float r = 0, g = 0, bl = 0, sum = 0;
                for (int l = 0; l < layers.Length; l++)
                {
                    float wgt = d.Weight(ax, az, l);
                    if (wgt <= 0f) continue;
                    var c = LayerColor(layers[l], u * d.Size.X, v * d.Size.Z);
                    r += c.R * wgt; g += c.G * wgt; bl += c.B * wgt; sum += wgt;
                }
                tex.Pixels[ty * w + tx] = sum > 0f ? new Color(r / sum, g / sum, bl / sum) : Color.Gray;
            }
        tex.Apply();
        return tex;
    }

    private static Color LayerColor(TerrainLayer layer, float metresX, float metresZ)
    {
        if (layer.DiffuseTexture is not { } t) return layer.Tint;
        float u = metresX / MathF.Max(1e-3f, layer.TileSize.X), v = metresZ / MathF.Max(1e-3f, layer.TileSize.Y);
        int px = (int)((u - MathF.Floor(u)) * t.Width), py = (int)((v - MathF.Floor(v)) * t.Height);
        return t.GetPixel(px, py) * layer.Tint;
    }

    /// <summary>Rebuilds the drawn ground after the data changed (also done on enable and each frame a change is seen).</summary>
    public void Refresh()
    {
        if (Data is null) return;
        meshRenderer ??= WorldObject.GetComponent<MeshRenderer>() ?? WorldObject.AddComponent<MeshRenderer>();
        material ??= new Material("Terrain") { Smoothness = 0f };
        material.MainTexture = BuildBlendedTexture();
        meshRenderer.Mesh = BuildMesh();
        meshRenderer.SharedMaterial = material;
        builtVersion = Data.Version;
        builtFor = Data;
    }

    protected override void OnEnable()
    {
        WorldObject.Tag = Tags.Terrain;
        Runtime.Registry<Terrain>().Add(this);
        Refresh();
    }

    protected override void OnDisable() => Runtime.Registry<Terrain>().Remove(this);

    protected override void OnLateTick()
    {
        if (Data is not null && (Data.Version != builtVersion || !ReferenceEquals(Data, builtFor))) Refresh();
    }
}
