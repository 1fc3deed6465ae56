/*
 * Builds solid and flat shapes by filling a MeshBuilder with vertices and triangles, which ToMesh
 * then copies into a new Mesh with its bounds computed. The builder turns each triangle to agree
 * with its vertices' normals, so correct normals matter here, while corner order mostly does not.
 * Grid-based shapes add their vertices row by row, because GridTriangles works out indices from
 * that layout. Extrude cuts its outline into triangles first, and Combine writes its arrays
 * directly, so it has to keep the winding right itself. No state is kept between calls, and each
 * call returns a new mesh.
 */
using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// Procedural meshes for the game's content, centred on the origin unless said otherwise, with normals,
/// texture coordinates and front faces wound clockwise as the renderer expects.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        // Each face's normal is the cross product of its two half axes, so their order decides
        // which way it faces: Y × Z gives +X here, and the swapped pair below gives −X.
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z);
        b.Quad(new Vector3(-h.X, 0, 0), Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitZ * h.Z, Vector3.UnitX * h.X);
        b.Quad(new Vector3(0, -h.Y, 0), Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        b.Quad(new Vector3(0, 0, -h.Z), Vector3.UnitY * h.Y, Vector3.UnitX * h.X);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat plane in XZ facing +Y, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        // At least one cell each way keeps the divisions below from dividing by zero and gives the
        // grid its two rows and columns.
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        // Cells need one more vertex than their count each way. With a width of 10 and two cells,
        // x runs −5, 0, 5.
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                b.Vertex(new Vector3((x / (float)cellsX - 0.5f) * width, 0, (z / (float)cellsZ - 0.5f) * depth), Vector3.UnitY, new Vector2(x / (float)cellsX, z / (float)cellsZ));
        b.GridTriangles(0, cellsX + 1, cellsZ + 1, wrapU: false);
        return b.ToMesh("Plane");
    }

    /// <summary>A square in XY facing −Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        // Y × X gives −Z, the wanted facing. The corners then come out as lower left, upper left,
        // upper right, lower right, which is why the builder's own texture coordinates are
        // replaced below.
        b.Quad(Vector3.Zero, Vector3.UnitY * (height * 0.5f), Vector3.UnitX * (width * 0.5f));
        // Texture u runs along +X, v along +Y.
        b.Uvs[0] = new Vector2(0, 0); b.Uvs[1] = new Vector2(0, 1); b.Uvs[2] = new Vector2(1, 1); b.Uvs[3] = new Vector2(1, 0);
        return b.ToMesh("Quad");
    }

    /// <summary>An upright cylinder (axis Y) with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone (axis Y), base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) => Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>
    /// Shared by the cylinder (equal radii) and the cone (top radius 0). The height is a divisor
    /// and must not be zero.
    /// </summary>
    private static Mesh Frustum(float r0, float r1, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Upward tilt of the side normals, from how fast the radius shrinks with height. A
        // cylinder gets 0; a cone of radius 0.5 and height 1 gets 0.5, so its normals lean up by
        // half their horizontal length.
        float slope = (r0 - r1) / height;
        int side = b.Count;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i <= segments; i++)
            {
                // The last column repeats the first column's position so that u can reach 1 at the
                // seam instead of jumping back to 0.
                float a = i / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                float r = row == 0 ? r0 : r1;
                b.Vertex(dir * r + new Vector3(0, row == 0 ? -h : h, 0), Vector3.Normalize(dir + new Vector3(0, slope, 0)), new Vector2(i / (float)segments, row));
            }
        // On a cone the whole top row sits at the tip, so each cell's second triangle has no area
        // and the builder drops it.
        b.GridTriangles(side, segments + 1, 2, wrapU: false);
        // The caps add their own rim vertices with straight up or down normals, which keeps the
        // edge to the side sharp in lighting.
        b.Disc(new Vector3(0, -h, 0), -Vector3.UnitY, r0, segments);
        if (r1 > 0f) b.Disc(new Vector3(0, h, 0), Vector3.UnitY, r1, segments);
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        // Two rings are the least that work: with one, both rows would lie on the poles and no
        // surface would be left.
        b.SphereBand(Vector3.Zero, radius, 0f, MathF.PI, Math.Max(3, segments), Math.Max(2, rings));
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule (axis Y) of total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // Half the length of the straight part. Radius 0.5 and height 2 give 0.5. A height below
        // twice the radius gives 0, and the result is a full sphere, taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        b.SphereBand(new Vector3(0, half, 0), radius, 0f, MathF.PI * 0.5f, segments, rings);
        int mid = b.Count;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // The side keeps v at 0.5, the value both half spheres have at their equator, so
                // the texture meets without a jump.
                b.Vertex(dir * radius + new Vector3(0, row == 0 ? -half : half, 0), dir, new Vector2(i / (float)segments, 0.5f));
            }
        // When the straight part has no length the two rows coincide, and these triangles are
        // dropped as degenerate.
        b.GridTriangles(mid, segments + 1, 2, wrapU: false);
        b.SphereBand(new Vector3(0, -half, 0), radius, MathF.PI * 0.5f, MathF.PI, segments, rings);
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring in XZ around the Y axis.</summary>
    public static Mesh Torus(float radius = 1f, float tubeRadius = 0.25f, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int j = 0; j <= sides; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau, s = j / (float)sides * MathF.Tau;
                var ring = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // Points from the tube's centre line to its surface: outward from the ring at s =
                // 0, straight up a quarter turn later.
                var n = ring * MathF.Cos(s) + Vector3.UnitY * MathF.Sin(s);
                b.Vertex(ring * radius + n * tubeRadius, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        b.GridTriangles(0, segments + 1, sides + 1, wrapU: false);
        return b.ToMesh("Torus");
    }

    /// <summary>
    /// A flat outline in the XY plane made solid from z = 0 to z = <paramref name="depth"/> (a sign, an arrow, a
    /// wall outline). The outline must not cross itself; either winding is accepted.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> polygon, float depth)
    {
        if (polygon is null || polygon.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(polygon));
        // Works on a copy, so reversing the order leaves the caller's list alone. Both the ear
        // clipping and the outward side normals depend on counter-clockwise order.
        var pts = new List<Vector2>(polygon);
        if (SignedArea(pts) < 0f) pts.Reverse(); // counter-clockwise from here on
        var caps = Triangulate(pts);
        var b = new MeshBuilder();
        // Front cap at z = 0 faces −Z, back cap at z = depth faces +Z.
        for (int c = 0; c < 2; c++)
        {
            float z = c == 0 ? 0f : depth;
            var n = c == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            int start = b.Count;
            foreach (var p in pts) b.Vertex(new Vector3(p.X, p.Y, z), n, p);
            // One triangle list serves both caps, since the builder flips whichever winding
            // disagrees with the cap's normal.
            for (int i = 0; i < caps.Count; i += 3) b.Triangle(start + caps[i], start + caps[i + 1], start + caps[i + 2]);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            // Each edge gets four vertices of its own, so neighbouring sides do not share normals
            // and corners stay sharp. The modulo joins the last point to the first.
            Vector2 a = pts[i], c = pts[(i + 1) % pts.Count];
            var edge = c - a;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0)); // outward for a counter-clockwise outline
            int s = b.Count;
            float len = edge.Length();
            b.Vertex(new Vector3(a, 0), n, new Vector2(0, 0));
            b.Vertex(new Vector3(c, 0), n, new Vector2(len, 0));
            b.Vertex(new Vector3(c, depth), n, new Vector2(len, depth));
            b.Vertex(new Vector3(a, depth), n, new Vector2(0, depth));
            b.Triangle(s, s + 1, s + 2);
            b.Triangle(s, s + 2, s + 3);
        }
        return b.ToMesh("Extrusion");
    }

    /// <summary>One mesh from several, each placed by a matrix (row-vector, as <see cref="Transform.LocalToWorldMatrix"/>): static geometry merged into one draw.</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        // The first pass only counts, so the arrays can be allocated once at their final size.
        int vCount = 0, iCount = 0;
        bool anyColors = false;
        foreach (var (m, _) in parts)
        {
            vCount += m.Vertices.Length;
            iCount += m.Triangles.Length;
            anyColors |= m.Colors.Length > 0;
        }
        var v = new Vector3[vCount];
        var n = new Vector3[vCount];
        var uv = new Vector2[vCount];
        // Colours stay empty unless some part has them; then vertices without one are filled with
        // white below.
        var col = anyColors ? new Color[vCount] : [];
        var tri = new int[iCount];
        int vo = 0, io = 0;
        foreach (var (m, t) in parts)
        {
            Matrix4x4.Invert(t, out var inv);
            // Normals go through the inverse transpose so that they stay perpendicular to the
            // surface under uneven scaling.
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = t.GetDeterminant() < 0f;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.Vertices[i], t);
                // Parts lacking normals get straight up, and those lacking texture coordinates get
                // zero.
                n[vo + i] = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix).Normalized() : Vector3.UnitY;
                uv[vo + i] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
                if (anyColors) col[vo + i] = i < m.Colors.Length ? m.Colors[i] : Color.White;
            }
            for (int i = 0; i + 2 < m.Triangles.Length; i += 3)
            {
                // A mirroring matrix turns the winding over; swap two corners to keep the fronts outside.
                tri[io + i] = m.Triangles[i] + vo;
                tri[io + i + 1] = m.Triangles[mirrored ? i + 2 : i + 1] + vo;
                tri[io + i + 2] = m.Triangles[mirrored ? i + 1 : i + 2] + vo;
            }
            // Later parts' indices are shifted by the vertices already written.
            vo += m.Vertices.Length;
            io += m.Triangles.Length;
        }
        // Setting the triangles makes one sub-mesh, so the parts' own sub-mesh ranges are not
        // carried over.
        var mesh = new Mesh { Name = "Combined", Vertices = v, Normals = n, Uvs = uv, Colors = col, Triangles = tri };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise outlines, negative for clockwise. A
    /// counter-clockwise unit square sums to 2 and returns 1.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<int> Triangulate(List<Vector2> p)
    {
        // Corners still to be cut, as indices into the outline; removing one here leaves the
        // points themselves untouched.
        var idx = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        var result = new List<int>();
        // Limit on passes. Each continuing pass removes one corner, so eight corners take at most
        // 5 passes against a limit of 64.
        int guard = p.Count * p.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // Zero is skipped too, so a corner on a straight line is never cut as an ear.
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 0f) continue; // reflex corner
                bool empty = true;
                // An ear may be cut only if no other remaining corner lies in it or on its border.
                foreach (int k in idx)
                    if (k != a && k != b && k != c && InTriangle(p[k], p[a], p[b], p[c])) { empty = false; break; }
                if (!empty) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear to cut, the loop ends and the triangles found so far are returned.
            if (!clipped) break;
        }
        // The last three corners form the final triangle, so a fully clipped outline of n corners
        // yields n − 2.
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// True when the point is left of or on all three edges, which holds only for counter-clockwise
    /// triangles; the convexity test in Triangulate ensures that order.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
