using Moneyville.Engine.Rendering;
using EMesh = Moneyville.Engine.Rendering.Mesh;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The shadow casters that are not static, sorted each frame into those holding still and those moving. A caster
/// rests once its pose and mesh have stayed the same for <see cref="RestFrames"/> frames; resting ones are drawn
/// into the kept map with the static casters, so only the moving ones are drawn again every frame. The resting set
/// has a key that changes whenever a caster joins or leaves it (comes to rest, starts moving, turns off, is gone),
/// and the kept map is drawn again when it does.
/// </summary>
internal sealed class ShadowCasters
{
    // Half a second: a crate that settles or a door that stops joins the kept map soon, one that keeps moving never.
    private const int RestFrames = 30;
    // Casters not seen (out of the shadowed box, or gone) for this many frames are forgotten.
    private const int ForgetFrames = 600;

    private sealed class State
    {
        public ulong Id;
        public int Pose;
        public EMesh? Mesh;
        public int MeshVersion;
        public long StillSince;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, State> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> forget = [];
    private long frame;
    private ulong issued;

    public readonly List<MeshRenderer> Resting = [];
    public readonly List<MeshRenderer> Moving = [];

    /// <summary>Names the resting set: equal keys, the same casters at the same poses.</summary>
    public ulong RestingKey { get; private set; }

    /// <summary>Renderers the shadow pass draws one by one: not batched, opaque, casting, switched on.</summary>
    public static bool Casts(MeshRenderer r) =>
        r.Mesh is not null && r.CastShadows && r.SlotsForDrawing.Length > 0 && !StaticBatches.Batchable(r)
        && !r.SlotsForDrawing[0].Transparent && r.WorldObject.ActiveInHierarchy;

    /// <summary>Sorts the casters touching the shadowed box into resting and moving.</summary>
    public void Sort(Runtime rt, in Bounds area)
    {
        frame++;
        Resting.Clear();
        Moving.Clear();
        ulong key = 0;
        foreach (var r in rt.Registry<MeshRenderer>())
        {
            if (!Casts(r)) continue;
            var mesh = r.CastingMesh!;
            if (!Bounds(r).Intersects(area)) continue;
            int pose = r.Transform.PoseVersion;
            if (!states.TryGetValue(r, out var s))
            {
                s = new State { Id = Scramble(++issued), StillSince = frame };
                states[r] = s;
            }
            else if (s.Pose != pose || !ReferenceEquals(s.Mesh, mesh) || s.MeshVersion != mesh.Version) s.StillSince = frame;
            s.Pose = pose;
            s.Mesh = mesh;
            s.MeshVersion = mesh.Version;
            s.Seen = frame;
            if (frame - s.StillSince >= RestFrames)
            {
                Resting.Add(r);
                key += s.Id;
            }
            else Moving.Add(r);
        }
        RestingKey = key ^ (ulong)Resting.Count;
        if (frame % ForgetFrames == 0) Forget();
    }

    /// <summary>Where a caster's shadow mesh is in the world.</summary>
    public static Bounds Bounds(MeshRenderer r) => r.CastingMesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix);

    /// <summary>A scene was unloaded: nothing of it is kept.</summary>
    public void Clear()
    {
        states.Clear();
        Resting.Clear();
        Moving.Clear();
        RestingKey = 0;
    }

    private void Forget()
    {
        forget.Clear();
        foreach (var (r, s) in states)
            if (frame - s.Seen > ForgetFrames) forget.Add(r);
        foreach (var r in forget) states.Remove(r);
        forget.Clear();
    }

    // Spreads ids over all 64 bits (splitmix64), so a sum of them tells sets apart.
    private static ulong Scramble(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
