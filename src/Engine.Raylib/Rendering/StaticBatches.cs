using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Moneyville.Engine.Rendering;
using EMaterial = Moneyville.Engine.Rendering.Material;
using EMesh = Moneyville.Engine.Rendering.Mesh;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Static renderers grouped by mesh, material and layer, drawn as one instanced call per group with the copies
/// outside the view culled on the CPU. Rebuilt when the static set changes.
/// </summary>
internal sealed class StaticBatches
{
    // A group whose pieces are this much thinner than wide lies flat (ground, roads) and is drawn last.
    private const float FlatRatio = 0.1f;

    internal sealed class Group
    {
        public EMesh Mesh = null!;
        public int SubMesh;
        public EMaterial Material = null!;
        /// <summary>The layer of every renderer in the group: a camera whose mask lacks it draws none of them.</summary>
        public int Layer;
        public bool CastShadows;
        public readonly List<Matrix4x4> Matrices = [];
        public readonly List<Bounds> Bounds = [];
        public Bounds All;
        public Matrix4x4[] Visible = [];
        public float[] Keys = [];
        public int VisibleCount;
        /// <summary>Thin and level, like the ground and roads: drawn after the solid pieces.</summary>
        public bool Flat;
        /// <summary>This view's squared distance from the eye to the nearest visible copy's box.</summary>
        public float Nearest;
    }

    private readonly Dictionary<(EMesh, int, EMaterial, int), Group> byKey = [];
    public readonly List<Group> Groups = [];
    /// <summary>The groups in this view's drawing order: solid pieces nearest first, then flat ones nearest first.</summary>
    public readonly List<Group> DrawOrder = [];
    private int builtVersion = -1;

    /// <summary>The static set the groups were built from.</summary>
    public int Version => builtVersion;

    /// <summary>Renderers that go into batches (static, with a mesh, no shadow stand-in and an opaque material).</summary>
    public static bool Batchable(MeshRenderer r) =>
        r.IsStatic && r.Mesh is not null && r.ShadowMesh is null && r.SlotsForDrawing.Length > 0 && !r.SlotsForDrawing[0].Transparent;

    public void Update(Runtime rt, int staticVersion)
    {
        if (staticVersion == builtVersion) return;
        builtVersion = staticVersion;
        kept = false;
        byKey.Clear();
        Groups.Clear();
        foreach (var r in rt.Registry<MeshRenderer>())
        {
            if (!Batchable(r) || !r.WorldObject.ActiveInHierarchy) continue;
            var model = GlFrame.Model(r.Transform.LocalToWorldMatrix);
            var b = r.WorldBounds;
            var slots = r.SlotsForDrawing;
            // One group per sub-mesh and its material; sub-meshes without a slot are not drawn.
            for (int sub = 0; sub < r.Mesh!.SubMeshCount && sub < slots.Length; sub++)
            {
                var key = (r.Mesh, sub, slots[sub], r.WorldObject.Layer);
                if (!byKey.TryGetValue(key, out var g))
                {
                    g = new Group { Mesh = key.Item1, SubMesh = sub, Material = key.Item3, Layer = key.Item4 };
                    byKey[key] = g;
                    Groups.Add(g);
                }
                g.Matrices.Add(model);
                g.All = g.Bounds.Count == 0 ? b : g.All.Encapsulate(b);
                g.Bounds.Add(b);
                g.CastShadows |= r.CastShadows;
            }
        }
        foreach (var g in Groups)
        {
            g.Visible = new Matrix4x4[g.Matrices.Count];
            g.Keys = new float[g.Matrices.Count];
            var e = g.Bounds[0].Extents;
            g.Flat = e.Y < FlatRatio * MathF.Max(e.X, e.Z);
        }
        DrawOrder.Clear();
        DrawOrder.AddRange(Groups);
    }

    /// <summary>
    /// Fills each group's visible copies for a view volume and a camera's layer mask; returns how many copies were
    /// culled (a layer the camera does not draw is neither culled nor visible).
    /// </summary>
    public int Cull(in Frustum f, Vector3 eye, int layerMask, FrameLighting lamps, out int visible)
    {
        if (kept && SameView(f, eye, layerMask, lamps))
        {
            visible = keptVisible;
            return keptCulled;
        }
        int culled = 0;
        visible = 0;
        foreach (var g in Groups)
        {
            g.VisibleCount = 0;
            if ((layerMask & (1 << g.Layer)) == 0) continue;
            if (!f.Intersects(g.All)) { culled += g.Matrices.Count; continue; }
            g.Nearest = float.MaxValue;
            for (int i = 0; i < g.Matrices.Count; i++)
            {
                if (f.Intersects(g.Bounds[i]))
                {
                    var b = g.Bounds[i];
                    g.Nearest = MathF.Min(g.Nearest, Vector3.Max(Vector3.Zero, Vector3.Abs(eye - b.Center) - b.Extents).LengthSquared());
                    g.Keys[g.VisibleCount] = Vector3.DistanceSquared(b.Center, eye);
                    var m = g.Matrices[i];
                    LampBits.Store(ref m, lamps.LampsTouching(g.Bounds[i]));
                    g.Visible[g.VisibleCount++] = m;
                }
                else culled++;
            }
            // Nearest copies first, so farther ones fail the depth test early.
            Array.Sort(g.Keys, g.Visible, 0, g.VisibleCount);
            visible += g.VisibleCount;
        }
        // Front to back, so the depth test turns away hidden pixels before they are shaded.
        DrawOrder.Sort(static (a, b) => a.Flat != b.Flat ? (a.Flat ? 1 : -1) : a.Nearest.CompareTo(b.Nearest));
        Keep(f, eye, layerMask, lamps, culled, visible);
        return culled;
    }

    // The view the visible copies were last filled for. A camera that has not moved, with the same lamps, finds them
    // as they were: a player standing still costs no culling.
    private bool kept;
    private Frustum keptFrustum;
    private Vector3 keptEye;
    private int keptMask, keptCulled, keptVisible, keptLampCount;
    private readonly Vector4[] keptLamps = new Vector4[Shaders.MaxLights];

    private bool SameView(in Frustum f, Vector3 eye, int layerMask, FrameLighting lamps)
    {
        if (eye != keptEye || layerMask != keptMask || lamps.LightCount != keptLampCount) return false;
        if (!Bytes(f).SequenceEqual(Bytes(keptFrustum))) return false;
        return lamps.LampSpheres.AsSpan(0, lamps.LightCount).SequenceEqual(keptLamps.AsSpan(0, keptLampCount));
    }

    private void Keep(in Frustum f, Vector3 eye, int layerMask, FrameLighting lamps, int culled, int visible)
    {
        kept = true;
        keptFrustum = f;
        keptEye = eye;
        keptMask = layerMask;
        keptCulled = culled;
        keptVisible = visible;
        keptLampCount = lamps.LightCount;
        lamps.LampSpheres.AsSpan(0, keptLampCount).CopyTo(keptLamps);
    }

    private static ReadOnlySpan<byte> Bytes(in Frustum f) =>
        MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in f), 1));

    /// <summary>Marks every copy visible (the shadow pass covers its own box).</summary>
    public void ShowAll(in Bounds area)
    {
        kept = false;
        foreach (var g in Groups)
        {
            g.VisibleCount = 0;
            if (!g.CastShadows || !g.All.Intersects(area)) continue;
            for (int i = 0; i < g.Matrices.Count; i++)
                if (g.Bounds[i].Intersects(area)) g.Visible[g.VisibleCount++] = g.Matrices[i];
        }
    }
}
