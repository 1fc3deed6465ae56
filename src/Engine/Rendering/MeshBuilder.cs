using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>Grows vertex and index lists; every triangle is wound so that its front agrees with its normals.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Vertices = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Triangles = [];

    public int Count => Vertices.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Vertices.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>A triangle, swapped if needed so that (b − a) × (c − a) points along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        Triangles.Add(a); Triangles.Add(b); Triangles.Add(c);
    }

    /// <summary>A rectangle around a centre spanned by two half axes; its normal is u × v.</summary>
    public void Quad(Vector3 center, Vector3 u, Vector3 v)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        int s = Count;
        Vertex(center - u - v, n, new Vector2(0, 0));
        Vertex(center + u - v, n, new Vector2(1, 0));
        Vertex(center + u + v, n, new Vector2(1, 1));
        Vertex(center - u + v, n, new Vector2(0, 1));
        Triangle(s, s + 1, s + 2);
        Triangle(s, s + 2, s + 3);
    }

    /// <summary>Triangles over a grid of vertices laid out row by row from <paramref name="start"/>.</summary>
    public void GridTriangles(int start, int columns, int rows, bool wrapU)
    {
        int cols = wrapU ? columns : columns - 1;
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < cols; c++)
            {
                int c1 = (c + 1) % columns;
                int a = start + r * columns + c, b = start + r * columns + c1;
                int d = start + (r + 1) * columns + c, e = start + (r + 1) * columns + c1;
                if (Degenerate(a, b, e)) { if (!Degenerate(a, e, d)) Triangle(a, e, d); continue; }
                Triangle(a, b, e);
                if (!Degenerate(a, e, d)) Triangle(a, e, d);
            }
    }

    private bool Degenerate(int a, int b, int c) =>
        Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]).LengthSquared() < 1e-12f;

    /// <summary>A flat disc facing along a normal.</summary>
    public void Disc(Vector3 center, Vector3 normal, float radius, int segments)
    {
        int c = Vertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Vertex(center + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(c, first + i, first + i + 1);
    }

    /// <summary>Part of a sphere between two polar angles (0 = top).</summary>
    public void SphereBand(Vector3 center, float radius, float theta0, float theta1, int segments, int rings)
    {
        int start = Count;
        for (int r = 0; r <= rings; r++)
        {
            float th = theta0 + (theta1 - theta0) * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(th) * MathF.Sin(a), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(a));
                Vertex(center + n * radius, n, new Vector2(i / (float)segments, 1f - th / MathF.PI));
            }
        }
        GridTriangles(start, segments + 1, rings + 1, wrapU: false);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = [.. Vertices],
            Normals = [.. Normals],
            Uvs = [.. Uvs],
            Triangles = [.. Triangles],
        };
        m.MarkChanged();
        return m;
    }
}
