using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.Viewer;

/// <summary>
/// The showroom: a fenced floor, a plinth in the middle, two pillars and a wall segment close enough that
/// the orbit camera's boom meets them at some headings, crates, and a ramp up to a ledge to walk off.
/// </summary>
internal static class ViewerRoom
{
    public const float HalfSize = 12f;
    public const float PlinthHeight = 0.4f;

    /// <summary>Where a pillar stands, for tests that swing the camera into it.</summary>
    public static readonly Vector3 WestPillar = new(-2.3f, 0f, 0.3f);
    public static readonly Vector3 SouthEastPillar = new(1.9f, 0f, -1.5f);

    /// <summary>The ledge: its top height, and the far edge (z) the walker steps off.</summary>
    public const float LedgeHeight = 1.5f;
    public const float LedgeFarEdge = 5f;
    public const float LedgeX = 8f;

    private sealed class Materials
    {
        public readonly Material Floor = new("Showroom floor") { Color = new Color(0.62f, 0.6f, 0.57f) };
        public readonly Material Tile = new("Showroom tile") { Color = new Color(0.52f, 0.5f, 0.48f) };
        public readonly Material Fence = new("Showroom wall") { Color = new Color(0.86f, 0.83f, 0.78f) };
        public readonly Material Plinth = new("Plinth") { Color = new Color(0.25f, 0.27f, 0.33f) };
        public readonly Material Pillar = new("Pillar") { Color = new Color(0.9f, 0.88f, 0.84f) };
        public readonly Material Accent = new("Accent wall") { Color = new Color(0.7f, 0.32f, 0.28f) };
        public readonly Material Crate = new("Crate") { Color = new Color(0.66f, 0.48f, 0.28f) };
        public readonly Material Ramp = new("Ramp") { Color = new Color(0.36f, 0.5f, 0.64f) };
    }

    public static void Build()
    {
        var m = new Materials();
        var room = new WorldObject("Showroom").Transform;

        Block(room, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(2f * HalfSize, 0.5f, 2f * HalfSize), m.Floor);
        // A checker of darker tiles, drawn just above the floor, so movement reads against it.
        for (int x = -5; x <= 5; x++)
            for (int z = -5; z <= 5; z++)
                if (((x + z) & 1) == 0) Decor(room, "Tile", new Vector3(x * 2f, 0.002f, z * 2f), new Vector3(2f, 0.004f, 2f), m.Tile);

        // The fence keeps the walker on the floor.
        const float fence = 2.4f;
        Block(room, "Wall north", new Vector3(0f, fence / 2f, HalfSize + 0.25f), new Vector3(2f * HalfSize + 1f, fence, 0.5f), m.Fence);
        Block(room, "Wall south", new Vector3(0f, fence / 2f, -HalfSize - 0.25f), new Vector3(2f * HalfSize + 1f, fence, 0.5f), m.Fence);
        Block(room, "Wall east", new Vector3(HalfSize + 0.25f, fence / 2f, 0f), new Vector3(0.5f, fence, 2f * HalfSize), m.Fence);
        Block(room, "Wall west", new Vector3(-HalfSize - 0.25f, fence / 2f, 0f), new Vector3(0.5f, fence, 2f * HalfSize), m.Fence);

        Block(room, "Plinth", new Vector3(0f, PlinthHeight / 2f, 0f), new Vector3(1.6f, PlinthHeight, 1.6f), m.Plinth);

        // Near enough to the plinth that the boom (3.2 m) meets them at some headings.
        Pillar(room, "Pillar west", WestPillar, m.Pillar);
        Pillar(room, "Pillar south-east", SouthEastPillar, m.Pillar);
        Block(room, "Wall segment", new Vector3(0f, 1.5f, 2.5f), new Vector3(2.6f, 3f, 0.3f), m.Accent);

        // Crates in the south-west corner, one stacked.
        Block(room, "Crate 1", new Vector3(-6f, 0.5f, -6f), new Vector3(1f, 1f, 1f), m.Crate);
        Block(room, "Crate 2", new Vector3(-7.2f, 0.5f, -5.6f), new Vector3(1f, 1f, 1f), m.Crate);
        Block(room, "Crate 3", new Vector3(-6.6f, 1.5f, -5.8f), new Vector3(1f, 1f, 1f), m.Crate);
        Block(room, "Crate 4", new Vector3(-5.4f, 0.4f, -8f), new Vector3(0.8f, 0.8f, 0.8f), m.Crate);

        // A ramp rising along +z onto a ledge; the walker steps off its far edge to the floor.
        const float rampLength = 4.5f;
        float slope = MathF.Atan2(LedgeHeight, rampLength) * GameMath.Rad2Deg;
        float run = MathF.Sqrt(rampLength * rampLength + LedgeHeight * LedgeHeight);
        var tilt = Rotation.Euler(-slope, 0f, 0f);
        Vector3 foot = new(LedgeX, 0f, -rampLength);
        Vector3 centre = foot + tilt.Rotate(new Vector3(0f, -0.15f, run / 2f));
        var ramp = Block(room, "Ramp", centre, new Vector3(3f, 0.3f, run), m.Ramp);
        ramp.Transform.Rotation = tilt;
        Block(room, "Ledge", new Vector3(LedgeX, LedgeHeight / 2f, LedgeFarEdge / 2f), new Vector3(3f, LedgeHeight, LedgeFarEdge), m.Ramp);
    }

    private static void Pillar(Transform room, string name, Vector3 foot, Material material)
    {
        const float height = 3.2f;
        var o = new WorldObject(name);
        o.Transform.SetParent(room, worldPositionStays: false);
        o.Transform.Position = foot + new Vector3(0f, height / 2f, 0f);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = height;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(0.3f, height, 24);
            r.SharedMaterial = material;
        });
    }

    private static WorldObject Block(Transform room, string name, Vector3 center, Vector3 size, Material material)
    {
        var o = Decor(room, name, center, size, material);
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    private static WorldObject Decor(Transform room, string name, Vector3 center, Vector3 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(room, worldPositionStays: false);
        o.Transform.Position = center;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = material;
        });
        return o;
    }
}
