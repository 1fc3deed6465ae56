using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>Triangle mesh data built by code: positions, normals, texture coordinates, vertex colours, indices.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    /// <summary>Optional per-vertex colours (empty for none).</summary>
    public Color[] Colors { get; set; } = [];
    private int[] triangles = [];
    private (int Start, int Count)[] subMeshes = [];

    /// <summary>
    /// Triangle indices, three per triangle, clockwise seen from the front in the world's left-handed frame.
    /// Setting them makes the mesh one sub-mesh.
    /// </summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            subMeshes = [];
        }
    }

    /// <summary>Parts of the triangle list drawn with their own material slot; 1 unless set by <see cref="SetSubMeshes"/>.</summary>
    public int SubMeshCount => subMeshes.Length == 0 ? 1 : subMeshes.Length;

    /// <summary>The index range of a sub-mesh within <see cref="Triangles"/>.</summary>
    public (int Start, int Count) SubMeshRange(int index)
    {
        if (subMeshes.Length == 0)
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "The mesh has one sub-mesh.");
            return (0, triangles.Length);
        }
        return subMeshes[index];
    }

    /// <summary>Splits the triangles into sub-meshes, one per material slot of a renderer (wall, roof, windows...).</summary>
    public void SetSubMeshes(params int[][] lists)
    {
        int total = 0;
        foreach (var l in lists) total += l.Length;
        var all = new int[total];
        var ranges = new (int, int)[lists.Length];
        int at = 0;
        for (int i = 0; i < lists.Length; i++)
        {
            Array.Copy(lists[i], 0, all, at, lists[i].Length);
            ranges[i] = (at, lists[i].Length);
            at += lists[i].Length;
        }
        triangles = all;
        subMeshes = ranges;
        Version++;
    }

    /// <summary>A copy of one sub-mesh's triangle indices.</summary>
    public int[] GetTriangles(int subMesh)
    {
        var (start, count) = SubMeshRange(subMesh);
        return triangles.AsSpan(start, count).ToArray();
    }

    /// <summary>Bumped whenever the data changes, so a backend knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Call after changing the arrays.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b − a) × (c − a) points out of the front.
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        Normals = n;
        Version++;
    }
}
