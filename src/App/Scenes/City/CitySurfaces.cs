/*
 * Sets the physics material on the colliders of an already built town and adds two small props and
 * the park terrain. Build first walks the town's children, whose names are read as piece kinds,
 * and lets MaterialOf choose from the kit. It then picks out two scene roots by name for Surface,
 * and last places the boardwalk and grate, whose visible pieces all come from Part. The town and
 * the yard's deck and ramp must therefore exist before Build runs, as nothing here waits for them.
 */
using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Content.Surfaces;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// What the town is made of underfoot: asphalt streets, stone curbs, plaza, stairs and fountain, wooden
/// benches, deck and boardwalk, a metal ramp and grate, and the west park's grass and gravel terrain.
/// </summary>
public static class CitySurfaces
{
    /// <summary>Gives the built town its materials and adds the surfaces it lacked.</summary>
    public static void Build(Scene scene, WorldObject town, SurfaceKit kit)
    {
        foreach (var group in town.Transform.Children)
        {
            // A group is skipped when its name is no PieceKind or when MaterialOf gives null, so
            // its colliders keep the material they had.
            if (!Enum.TryParse<PieceKind>(group.Name, out var kind) || MaterialOf(kind, kit) is not { } material) continue;
            // Only direct children of the group are visited; a collider nested deeper is not
            // reached.
            foreach (var piece in group.Children)
                if (piece.WorldObject.GetComponent<Collider>() is { } collider) collider.SharedMaterial = material;
        }

        // The economy's yard deck is wooden, its ramp steel.
        var wood = new Material("Deck wood") { Color = new Color(0.55f, 0.38f, 0.22f) };
        // Matching is by exact name among the scene's roots, so renaming or parenting either
        // object silently leaves it unchanged.
        foreach (var root in scene.Roots)
        {
            if (root.Name == "High deck") Surface(root, kit.Wood, wood);
            else if (root.Name == "Deck ramp") Surface(root, kit.Metal, null);
        }

        var yard = CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);
        Boardwalk(yard + new Vector3(11f, CityLayout.SidewalkHeight, -4f), kit.Wood);
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        Grate(plaza + new Vector3(3f, CityLayout.SidewalkHeight, -13.5f), kit.Metal);
        CityParkTerrain.Build(kit);
    }

    /// <summary>
    /// Null means "leave alone", not "no friction": a Road group, for example, falls through to it
    /// and is skipped by Build.
    /// </summary>
    private static PhysicMaterial? MaterialOf(PieceKind kind, SurfaceKit kit) => kind switch
    {
        PieceKind.Ground => kit.Asphalt,
        PieceKind.Sidewalk or PieceKind.Plaza or PieceKind.Stair or PieceKind.Fountain or PieceKind.Slope or PieceKind.Prop => kit.Stone,
        PieceKind.Bench => kit.Wood,
        PieceKind.Ramp => kit.Metal,
        _ => null,
    };

    /// <summary>
    /// A null look changes the physics only, which is how the ramp keeps its own paint.
    /// </summary>
    private static void Surface(WorldObject obj, PhysicMaterial physic, Material? look)
    {
        if (obj.GetComponent<Collider>() is { } collider) collider.SharedMaterial = physic;
        if (look is not null && obj.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = look;
    }

    // A low boardwalk of planks with dark gaps between them; one box carries it.
    private static void Boardwalk(Vector3 bottomCenter, PhysicMaterial wood)
    {
        var size = new Vector3(2.4f, 0.12f, 8f);
        var walk = new WorldObject("Boardwalk");
        // The box is centred on its object, so raising it by half its height (0.06) rests its
        // underside on bottomCenter.
        walk.Transform.Position = bottomCenter + new Vector3(0f, size.Y * 0.5f, 0f);
        walk.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.SharedMaterial = wood;
        });
        var under = new Material("Boardwalk frame") { Color = new Color(0.24f, 0.16f, 0.1f) };
        // The frame's top lies at 0.04 and the planks' at 0.06, level with the collider, so the
        // frame shows 2 cm down in the gaps.
        Part(walk, "Frame", new Vector3(0f, -0.01f, 0f), size - new Vector3(0.02f, 0.02f, 0.02f), under);
        var plank = new Material("Boardwalk plank") { Color = new Color(0.62f, 0.44f, 0.26f) };
        const int planks = 16;
        // 8 / 16 gives a pitch of 0.5: planks are 0.45 long with 0.05 gaps, centred from -3.75 to
        // 3.75.
        float pitch = size.Z / planks;
        for (int i = 0; i < planks; i++)
            Part(walk, $"Plank {i}", new Vector3(0f, 0.005f, -size.Z * 0.5f + (i + 0.5f) * pitch), new Vector3(size.X, size.Y - 0.01f, pitch - 0.05f), plank);
    }

    // A steel grate set into the plaza: a plate with raised bars.
    private static void Grate(Vector3 bottomCenter, PhysicMaterial metal)
    {
        var size = new Vector3(1.6f, 0.05f, 1.6f);
        var grate = new WorldObject("Grate");
        grate.Transform.Position = bottomCenter + new Vector3(0f, size.Y * 0.5f, 0f);
        grate.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.SharedMaterial = metal;
        });
        Part(grate, "Plate", new Vector3(0f, -0.01f, 0f), new Vector3(size.X, size.Y - 0.02f, size.Z), new Material("Grate plate") { Color = new Color(0.12f, 0.12f, 0.13f), Smoothness = 0.5f });
        var bar = new Material("Grate bar") { Color = new Color(0.45f, 0.47f, 0.5f), Smoothness = 0.7f };
        // Bars run from x = -0.7 to 0.7, inside the 1.6 plate; their tops meet the collider's at
        // 0.025, 2 cm above the plate.
        for (int i = 0; i < 8; i++)
            Part(grate, $"Bar {i}", new Vector3(-0.7f + i * 0.2f, 0.005f, 0f), new Vector3(0.06f, size.Y - 0.01f, size.Z), bar);
    }

    /// <summary>
    /// Adds looks without a collider, so the parent's single box alone decides what is walked on;
    /// local is measured from that box's centre.
    /// </summary>
    private static void Part(WorldObject parent, string name, Vector3 local, Vector3 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = material;
        r.IsStatic = true;
    }
}
