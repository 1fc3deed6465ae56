using System.Numerics;
using Raylib_cs;
using EMesh = Moneyville.Engine.Rendering.Mesh;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>A mesh uploaded to the GPU: one or more parts of at most 65,535 vertices (raylib indexes with 16 bits).</summary>
internal sealed class GpuMesh
{
    public readonly List<Mesh> Parts = [];
    /// <summary>The sub-mesh (material slot) each part belongs to.</summary>
    public readonly List<int> SubMeshOf = [];
    public int Version = -1;
    public long LastUsed;
}

/// <summary>Uploads engine meshes on first use and again when they change.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int MaxPartVertices = 65535;
    private readonly Dictionary<EMesh, GpuMesh> cache = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> remap = [];
    private readonly List<EMesh> stale = [];
    private long frame;

    /// <summary>Counts frames, for dropping meshes nobody draws any more.</summary>
    public void NextFrame() => frame++;

    /// <summary>Frees the GPU copies of meshes not drawn for a number of frames (after a scene change).</summary>
    public void ReleaseUnused(long idleFrames)
    {
        stale.Clear();
        foreach (var (mesh, gpu) in cache)
            if (frame - gpu.LastUsed > idleFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Release(cache[mesh]);
            cache.Remove(mesh);
        }
        stale.Clear();
    }

    public int Count => cache.Count;

    public GpuMesh Get(EMesh mesh)
    {
        if (!cache.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            cache[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version)
        {
            Release(gpu);
            Upload(mesh, gpu);
            gpu.Version = mesh.Version;
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts) Raylib_cs.Raylib.UnloadMesh(p);
        gpu.Parts.Clear();
        gpu.SubMeshOf.Clear();
    }

    private void Upload(EMesh m, GpuMesh gpu)
    {
        for (int sub = 0; sub < m.SubMeshCount; sub++)
        {
            var (first, count) = m.SubMeshRange(sub);
            UploadRange(m, gpu, sub, first, first + count);
        }
    }

    private void UploadRange(EMesh m, GpuMesh gpu, int sub, int start, int stop)
    {
        var tris = m.Triangles;
        while (start + 2 < stop)
        {
            // Take whole triangles until the part would exceed the 16-bit index range.
            remap.Clear();
            int end = start;
            while (end + 2 < stop)
            {
                int need = (remap.ContainsKey(tris[end]) ? 0 : 1) + (remap.ContainsKey(tris[end + 1]) ? 0 : 1) + (remap.ContainsKey(tris[end + 2]) ? 0 : 1);
                if (remap.Count + need > MaxPartVertices) break;
                for (int k = 0; k < 3; k++)
                    if (!remap.ContainsKey(tris[end + k])) remap[tris[end + k]] = remap.Count;
                end += 3;
            }
            gpu.Parts.Add(MakePart(m, start, end));
            gpu.SubMeshOf.Add(sub);
            start = end;
        }
    }

    private unsafe Mesh MakePart(EMesh m, int start, int end)
    {
        int vc = remap.Count, tc = (end - start) / 3;
        var mesh = new Mesh(vc, tc);
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        bool colors = m.Colors.Length == m.Vertices.Length && m.Colors.Length > 0;
        if (colors) mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 4));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tc * 3 * sizeof(ushort)));
        foreach (var (src, dst) in remap)
        {
            Vector3 p = m.Vertices[src];
            Vector3 n = src < m.Normals.Length ? m.Normals[src] : Vector3.UnitY;
            Vector2 uv = src < m.Uvs.Length ? m.Uvs[src] : Vector2.Zero;
            mesh.Vertices[dst * 3] = p.X; mesh.Vertices[dst * 3 + 1] = p.Y; mesh.Vertices[dst * 3 + 2] = p.Z;
            mesh.Normals[dst * 3] = n.X; mesh.Normals[dst * 3 + 1] = n.Y; mesh.Normals[dst * 3 + 2] = n.Z;
            // Our textures keep row 0 at the bottom and are uploaded top row first: v flips.
            mesh.TexCoords[dst * 2] = uv.X; mesh.TexCoords[dst * 2 + 1] = 1f - uv.Y;
            if (colors)
            {
                var c = m.Colors[src];
                mesh.Colors[dst * 4] = ToByte(c.R); mesh.Colors[dst * 4 + 1] = ToByte(c.G); mesh.Colors[dst * 4 + 2] = ToByte(c.B); mesh.Colors[dst * 4 + 3] = ToByte(c.A);
            }
        }
        var tris = m.Triangles;
        for (int i = start, o = 0; i < end; i += 3, o += 3)
        {
            // The world is drawn mirrored (left-handed to right-handed), which turns winding over: swap two corners.
            mesh.Indices[o] = (ushort)remap[tris[i]];
            mesh.Indices[o + 1] = (ushort)remap[tris[i + 2]];
            mesh.Indices[o + 2] = (ushort)remap[tris[i + 1]];
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var g in cache.Values) Release(g);
        cache.Clear();
    }
}
