using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content;

/// <summary>Collects smooth convex parts (ellipsoids, tapered capsules, lathed shells) into one mesh.</summary>
public sealed class BodyMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<int> triangles = [];
    private readonly float detail, smallest;

    /// <summary>A builder at full detail.</summary>
    public BodyMeshBuilder() : this(1f, 0f) { }

    /// <summary>
    /// A coarser builder: rings and segments scaled by <paramref name="detail"/> (never below a closed,
    /// round-enough part), and parts whose largest radius is under <paramref name="smallest"/> metres left out.
    /// </summary>
    public BodyMeshBuilder(float detail, float smallest)
    {
        if (!(detail > 0f && detail <= 1f)) throw new ArgumentOutOfRangeException(nameof(detail), detail, "in (0, 1]");
        if (!(smallest >= 0f)) throw new ArgumentOutOfRangeException(nameof(smallest), smallest, "not negative");
        this.detail = detail;
        this.smallest = smallest;
    }

    public int VertexCount => vertices.Count;

    private int Rings(int n) => Math.Min(n, Math.Max(4, (int)MathF.Round(n * detail)));
    private int Segments(int n) => Math.Min(n, Math.Max(6, (int)MathF.Round(n * detail)));

    /// <summary>An ellipsoid, optionally turned.</summary>
    public BodyMeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int rings = 8, int segments = 12, Quaternion? rotation = null)
    {
        if (MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) < smallest) return this;
        rings = Rings(rings);
        segments = Segments(segments);
        var rot = rotation ?? Quaternion.Identity;
        Lathe(rings, segments, (ring, seg) =>
        {
            float theta = MathF.PI * ring / rings;
            float phi = 2f * MathF.PI * seg / segments;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return center + Vector3.Transform(unit * radii, rot);
        }, center);
        return this;
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> whose radius tapers from ra to rb.</summary>
    public BodyMeshBuilder Capsule(Vector3 a, Vector3 b, float ra, float rb, int segments = 10, float flatten = 1f)
    {
        Vector3 axis = b - a;
        float len = axis.Length();
        if (len < 1e-5f) return Ellipsoid(a, new Vector3(ra), 6, segments);
        if (MathF.Max(ra, rb) < smallest) return this;
        segments = Segments(segments);
        Vector3 dir = axis / len;
        Vector3 side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        Vector3 front = Vector3.Cross(side, dir);
        int capRings = detail < 1f ? 2 : 3;
        int rings = capRings * 2 + 1;
        Lathe(rings, segments, (ring, seg) =>
        {
            // Profile: a half-sphere of ra at a, the tapered side, a half-sphere of rb at b.
            Vector3 centre;
            float r, along;
            if (ring <= capRings)
            {
                float t = MathF.PI / 2f * ring / capRings;
                centre = a; r = ra * MathF.Sin(t); along = -ra * MathF.Cos(t);
            }
            else
            {
                float t = MathF.PI / 2f * (rings - ring) / capRings;
                centre = b; r = rb * MathF.Sin(t); along = rb * MathF.Cos(t);
            }
            float phi = 2f * MathF.PI * seg / segments;
            return centre + dir * along + side * (MathF.Cos(phi) * r) + front * (MathF.Sin(phi) * r * flatten);
        }, (a + b) * 0.5f);
        return this;
    }

    /// <summary>An open shell of an ellipsoid: from the top down to a cut angle that varies around (hair).</summary>
    public BodyMeshBuilder Shell(Vector3 center, Vector3 radii, Func<float, float> cutAngle, int rings = 7, int segments = 16)
    {
        if (MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) < smallest) return this;
        rings = Rings(rings);
        segments = Segments(segments);
        int start = vertices.Count;
        vertices.Add(center + new Vector3(0f, radii.Y, 0f));
        for (int ring = 1; ring <= rings; ring++)
        {
            for (int seg = 0; seg < segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / segments;
                float theta = cutAngle(phi) * ring / rings;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                vertices.Add(center + unit * radii);
            }
        }
        int t0 = triangles.Count;
        for (int seg = 0; seg < segments; seg++) AddTri(start, start + 1 + seg, start + 1 + (seg + 1) % segments);
        Bands(start + 1, rings - 1, segments);
        Orient(t0, center);
        return this;
    }

    // A closed surface of revolution: a pole, rings − 1 rings of vertices, a pole.
    private void Lathe(int rings, int segments, Func<int, int, Vector3> point, Vector3 inside)
    {
        int start = vertices.Count;
        vertices.Add(point(0, 0));
        for (int ring = 1; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++) vertices.Add(point(ring, seg));
        vertices.Add(point(rings, 0));
        int last = vertices.Count - 1;
        int t0 = triangles.Count;
        for (int seg = 0; seg < segments; seg++)
        {
            int s1 = (seg + 1) % segments;
            AddTri(start, start + 1 + seg, start + 1 + s1);
            int lr = start + 1 + (rings - 2) * segments;
            AddTri(last, lr + s1, lr + seg);
        }
        Bands(start + 1, rings - 2, segments);
        Orient(t0, inside);
    }

    // Quads between consecutive rings of vertices that start at firstRing.
    private void Bands(int firstRing, int bands, int segments)
    {
        for (int ring = 0; ring < bands; ring++)
        {
            int r0 = firstRing + ring * segments, r1 = r0 + segments;
            for (int seg = 0; seg < segments; seg++)
            {
                int s1 = (seg + 1) % segments;
                AddTri(r0 + seg, r1 + seg, r1 + s1);
                AddTri(r0 + seg, r1 + s1, r0 + s1);
            }
        }
    }

    private void AddTri(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    // Parts are convex: turn every triangle so its front (clockwise, left-handed) faces away from the inside.
    private void Orient(int fromTriangle, Vector3 inside)
    {
        for (int i = fromTriangle; i < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
    }

    /// <summary>The collected parts as a mesh with smooth normals.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }
}
