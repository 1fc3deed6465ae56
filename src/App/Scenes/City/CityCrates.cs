using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Content.Surfaces;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Wooden crates and steel barrels to pick up and carry, by the spawn and in the yard; some stand on
/// pallets so the view meets them at chest height.
/// </summary>
public static class CityCrates
{
    public static readonly Vector3 CrateSize = new(0.6f, 0.6f, 0.6f);
    public const float CrateMass = 8f;
    public const float BarrelRadius = 0.28f;
    public const float BarrelHeight = 0.86f;
    public const float BarrelMass = 15f;
    public const float PalletHeight = 0.14f;

    /// <summary>Near the chest, in front: where a carried object's hinge sits on the body.</summary>
    public static readonly Vector3 CarryPlace = new(0f, 1.2f, 0.65f);

    private const float Curb = CityLayout.SidewalkHeight;

    public static void Build(SurfaceKit kit)
    {
        var look = new Looks();
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        var yard = CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);

        // West of the spawn: a crate on a double pallet, one on a single pallet, one on the ground.
        Pallets(plaza + new Vector3(-4f, Curb, -13f), 2, look, kit);
        Crate("Crate 1", plaza + new Vector3(-4f, Curb + 2f * PalletHeight, -13f), 10f, look, kit);
        Pallets(plaza + new Vector3(-5.4f, Curb, -12.2f), 1, look, kit);
        Crate("Crate 2", plaza + new Vector3(-5.4f, Curb + PalletHeight, -12.2f), -15f, look, kit);
        Crate("Crate 3", plaza + new Vector3(-3.2f, Curb, -11.4f), 35f, look, kit);
        // East of it, past the grate: two barrels, one on a pallet.
        Pallets(plaza + new Vector3(5f, Curb, -12.5f), 1, look, kit);
        Barrel("Barrel 1", plaza + new Vector3(5f, Curb + PalletHeight, -12.5f), look, kit);
        Barrel("Barrel 2", plaza + new Vector3(6.1f, Curb, -11.6f), look, kit);

        // In the yard, by the stairs and the boardwalk.
        Pallets(yard + new Vector3(-8f, Curb, -7f), 2, look, kit);
        Crate("Crate 4", yard + new Vector3(-8f, Curb + 2f * PalletHeight, -7f), 0f, look, kit);
        Barrel("Barrel 3", yard + new Vector3(8f, Curb, -7.5f), look, kit);
    }

    public sealed class Looks
    {
        public readonly Material Plank = new("Crate plank") { Color = new Color(0.72f, 0.52f, 0.3f) };
        public readonly Material Frame = new("Crate frame") { Color = new Color(0.45f, 0.3f, 0.16f) };
        public readonly Material Steel = new("Barrel steel") { Color = new Color(0.22f, 0.42f, 0.62f), Smoothness = 0.55f };
        public readonly Material Band = new("Barrel band") { Color = new Color(0.3f, 0.31f, 0.33f), Smoothness = 0.7f };
        public readonly Material Pallet = new("Pallet") { Color = new Color(0.6f, 0.47f, 0.32f) };
        public readonly Mesh Box = MeshFactory.Box(1f);
        public readonly Mesh Cylinder = MeshFactory.Cylinder(0.5f, 1f, 20);
    }

    /// <summary>A crate standing at <paramref name="ground"/>: planked sides in a darker frame, handles cut in its sides.</summary>
    public static GrabObject Crate(string name, Vector3 ground, float yaw, Looks? look = null, SurfaceKit? kit = null)
    {
        look ??= new Looks();
        var crate = Grabbable(name, ground, yaw, CrateSize, CrateMass, kit?.Wood);
        Visual(crate.WorldObject, "Planks", Vector3.Zero, CrateSize - new Vector3(0.02f), look.Box, look.Plank);
        // The frame's edges stand out a little from the planks.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * 0.28f, z = (i < 2 ? -1f : 1f) * 0.28f;
            Visual(crate.WorldObject, $"Post {i}", new Vector3(x, 0f, z), new Vector3(0.06f, CrateSize.Y, 0.06f), look.Box, look.Frame);
        }
        foreach (float y in new[] { -0.27f, 0.27f })
        {
            Visual(crate.WorldObject, $"Rail x {y}", new Vector3(0f, y, 0f), new Vector3(CrateSize.X + 0.01f, 0.06f, 0.5f), look.Box, look.Frame);
            Visual(crate.WorldObject, $"Rail z {y}", new Vector3(0f, y, 0f), new Vector3(0.5f, 0.06f, CrateSize.Z + 0.01f), look.Box, look.Frame);
        }
        Handles(crate, CrateSize.X * 0.5f, 0.08f, -0.18f);
        return crate;
    }

    /// <summary>A steel barrel standing at <paramref name="ground"/>, with bands and side grips.</summary>
    public static GrabObject Barrel(string name, Vector3 ground, Looks? look = null, SurfaceKit? kit = null)
    {
        look ??= new Looks();
        var size = new Vector3(BarrelRadius * 2f, BarrelHeight, BarrelRadius * 2f);
        var barrel = Grabbable(name, ground, 0f, size, BarrelMass, kit?.Metal);
        Visual(barrel.WorldObject, "Shell", Vector3.Zero, size, look.Cylinder, look.Steel);
        foreach (float y in new[] { -0.3f, 0f, 0.3f })
            Visual(barrel.WorldObject, $"Band {y}", new Vector3(0f, y, 0f), new Vector3(size.X + 0.02f, 0.04f, size.Z + 0.02f), look.Cylinder, look.Band);
        Handles(barrel, BarrelRadius, 0.12f, -0.1f);
        return barrel;
    }

    private static GrabObject Grabbable(string name, Vector3 ground, float yaw, Vector3 size, float mass, PhysicMaterial? material)
    {
        var o = new WorldObject(name) { Layer = Layers.GrabbableObject };
        o.Transform.SetPositionAndRotation(ground + new Vector3(0f, size.Y * 0.5f, 0f), Rotation.Euler(0f, yaw, 0f));
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.SharedMaterial = material;
        });
        o.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        return o.AddComponent<GrabObject>(g => g.SetConnectedAnchor(CarryPlace));
    }

    // Grips on both sides, toward the back (the carrier's side once the object is turned to face the way
    // the character looks), so both hands reach them; fingers point forward.
    private static void Handles(GrabObject o, float side, float up, float back)
    {
        var grip = Rotation.Euler(-90f, 0f, 0f);
        o.SetLeftHandIKTarget(Child(o.WorldObject, "Left handle", new Vector3(-side, up, back), grip).Transform);
        o.SetRightHandIKTarget(Child(o.WorldObject, "Right handle", new Vector3(side, up, back), grip).Transform);
    }

    private static void Pallets(Vector3 ground, int count, Looks look, SurfaceKit kit)
    {
        for (int i = 0; i < count; i++)
        {
            var p = new WorldObject("Pallet");
            p.Transform.Position = ground + new Vector3(0f, PalletHeight * (i + 0.5f), 0f);
            p.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1f, PalletHeight, 1f);
                b.SharedMaterial = kit.Wood;
            });
            for (int k = 0; k < 3; k++)
                Visual(p, $"Board {k}", new Vector3(0f, 0.04f, -0.35f + k * 0.35f), new Vector3(1f, 0.05f, 0.28f), look.Box, look.Pallet);
            for (int k = 0; k < 3; k++)
                Visual(p, $"Block {k}", new Vector3(-0.42f + k * 0.42f, -0.03f, 0f), new Vector3(0.14f, 0.08f, 1f), look.Box, look.Frame);
        }
    }

    private static WorldObject Child(WorldObject parent, string name, Vector3 local, Quaternion rotation)
    {
        var o = new WorldObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.SetLocalPositionAndRotation(local, rotation);
        return o;
    }

    private static void Visual(WorldObject parent, string name, Vector3 local, Vector3 size, Mesh mesh, Material material)
    {
        var o = Child(parent, name, local, Quaternion.Identity);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
