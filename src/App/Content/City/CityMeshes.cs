using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content.City;

/// <summary>Meshes, textures and materials the town is built from, made once per build and shared.</summary>
public sealed class CityMeshes
{
    private readonly Dictionary<(Color, PieceKind), Material> materials = [];

    public Mesh UnitBox { get; } = MeshFactory.Box(1f);
    public Mesh UnitCylinder { get; } = MeshFactory.Cylinder(0.5f, 1f, 16);
    public Mesh UnitSphere { get; } = MeshFactory.Sphere(0.5f, 16, 10);
    public Mesh UnitWedge { get; } = Wedge();

    /// <summary>Window bays (across) and storeys (up) one repeat of the facade texture spans.</summary>
    public const int FacadeTile = 4;

    // Pixels of one window bay in the facade texture and its lights mask.
    private const int BayPixels = 32;

    /// <summary>A white facade with a grid of dark windows; tinted by the building's colour.</summary>
    public Texture2D WindowTexture { get; } = MakeWindowTexture();

    /// <summary>Where a facade glows at night: some window panes lit, warm or pale, the rest dark.</summary>
    public Texture2D WindowLights { get; } = MakeWindowLights();

    /// <summary>Light of a lit window pane (times the lights mask); shown only while the emission keyword is on.</summary>
    public static readonly Color WindowGlow = new(1f, 0.78f, 0.46f);

    /// <summary>The shared material for a colour and role.</summary>
    public Material MaterialFor(Color color, PieceKind kind)
    {
        if (materials.TryGetValue((color, kind), out var m)) return m;
        m = new Material($"{kind} {color.R:0.00},{color.G:0.00},{color.B:0.00}") { Color = color };
        switch (kind)
        {
            case PieceKind.Building:
                m.MainTexture = WindowTexture;
                m.Smoothness = 0.35f;
                // Dark by day: the night lights switch the keyword on.
                m.EmissionMap = WindowLights;
                m.EmissionColor = WindowGlow;
                break;
            case PieceKind.LampHead:
                m.EmissionColor = new Color(1f, 0.85f, 0.55f);
                m.EnableKeyword(Material.EmissionKeyword);
                break;
            case PieceKind.Road:
                m.Smoothness = 0.1f;
                break;
            case PieceKind.Fountain:
                m.Smoothness = 0.6f;
                break;
        }
        materials[(color, kind)] = m;
        return m;
    }

    /// <summary>Every material made so far for one of these roles, in the order they were made.</summary>
    public List<Material> MaterialsOf(params PieceKind[] kinds)
    {
        var found = new List<Material>();
        foreach (var ((_, kind), m) in materials)
            if (Array.IndexOf(kinds, kind) >= 0) found.Add(m);
        return found;
    }

    /// <summary>A box mesh of a building's size whose texture repeats once per storey and window bay.</summary>
    public static Mesh BuildingBox(Vector3 size)
    {
        var mesh = MeshFactory.Box(size);
        var uv = mesh.Uvs;
        var n = mesh.Normals;
        const float bay = 3f * FacadeTile, storey = 3f * FacadeTile;
        for (int i = 0; i < uv.Length; i++)
        {
            var a = Vector3.Abs(n[i]);
            // Each face spans two of the box's sides: pick them from its normal.
            float w = a.X > 0.5f ? size.Z : size.X;
            float h = a.Y > 0.5f ? size.Z : size.Y;
            uv[i] = new Vector2(uv[i].X * w / bay, uv[i].Y * h / storey);
        }
        mesh.Uvs = uv;
        mesh.MarkChanged();
        return mesh;
    }

    // A window of a bay: its pane rectangle (x 8..23, y 9..26 of 32) with a frame and a mullion at x = 16.
    private static bool InWindow(int x, int y) => x >= 8 && x < 24 && y >= 9 && y < 27;

    private static bool OnFrame(int x, int y) => InWindow(x, y) && (x == 8 || x == 23 || y == 9 || y == 26 || x == 16);

    private static Texture2D MakeWindowTexture()
    {
        const int s = BayPixels * FacadeTile;
        var t = new Texture2D(s, s, "Windows") { Repeat = true };
        var wall = new Color(0.95f, 0.95f, 0.95f);
        var glass = new Color(0.32f, 0.42f, 0.55f);
        var frame = new Color(0.75f, 0.75f, 0.78f);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int bx = x % BayPixels, by = y % BayPixels;
                t.SetPixel(x, y, OnFrame(bx, by) ? frame : InWindow(bx, by) ? glass : wall);
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeWindowLights()
    {
        const int s = BayPixels * FacadeTile;
        var t = new Texture2D(s, s, "Window lights") { Repeat = true };
        var warm = new Color(1f, 0.92f, 0.75f);
        var pale = new Color(0.75f, 0.8f, 0.85f);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int bx = x % BayPixels, by = y % BayPixels;
                if (!InWindow(bx, by) || OnFrame(bx, by)) { t.SetPixel(x, y, Color.Black); continue; }
                // Each pane (two to a window) is lit or not by a fixed hash, so the pattern never changes.
                int pane = ((y / BayPixels) * FacadeTile + x / BayPixels) * 2 + (bx < 16 ? 0 : 1);
                uint h = (uint)(pane * 2654435761u) >> 24;
                t.SetPixel(x, y, h < 100 ? warm : h < 125 ? pale : Color.Black);
            }
        t.Apply();
        return t;
    }

    /// <summary>A unit wedge: 1 wide (X), rising from 0 at z = −0.5 to 1 high at z = +0.5, centred on the origin.</summary>
    private static Mesh Wedge()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3 p0 = new(-0.5f, -0.5f, -0.5f), p1 = new(0.5f, -0.5f, -0.5f), p2 = new(0.5f, -0.5f, 0.5f), p3 = new(-0.5f, -0.5f, 0.5f);
        Vector3 p4 = new(-0.5f, 0.5f, 0.5f), p5 = new(0.5f, 0.5f, 0.5f);
        var centre = new Vector3(0f, -0.1667f, 0.1667f);
        void Face(params Vector3[] c)
        {
            var n = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[2] - c[0]));
            // Faces point away from the solid's centre.
            if (Vector3.Dot(n, c[0] - centre) < 0f) n = -n;
            int s0 = verts.Count;
            for (int i = 0; i < c.Length; i++)
            {
                verts.Add(c[i]);
                normals.Add(n);
                uvs.Add(new Vector2(i == 1 || i == 2 ? 1f : 0f, i >= 2 ? 1f : 0f));
            }
            for (int i = 1; i + 1 < c.Length; i++)
            {
                int a = s0, b = s0 + i, d = s0 + i + 1;
                if (Vector3.Dot(Vector3.Cross(verts[b] - verts[a], verts[d] - verts[a]), n) < 0f) (b, d) = (d, b);
                tris.Add(a); tris.Add(b); tris.Add(d);
            }
        }
        Face(p0, p4, p5, p1); // the slope
        Face(p3, p2, p5, p4); // the high end
        Face(p0, p1, p2, p3); // bottom
        Face(p0, p3, p4);     // sides
        Face(p1, p5, p2);
        var mesh = new Mesh { Name = "Wedge", Vertices = [.. verts], Normals = [.. normals], Uvs = [.. uvs], Triangles = [.. tris] };
        mesh.MarkChanged();
        return mesh;
    }
}
