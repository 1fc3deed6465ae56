/*
 * Builds the helicopter's surroundings around a pad at the origin, with the ground at y = 0. Build
 * sets the sky, then lays the ground, pad, towers, hills and trees, and closes the space with
 * unseen walls and a ceiling. The towers come from a fixed table, while hills and trees draw from
 * one random generator, so a seed gives a repeatable layout as long as the order of draws is kept.
 * Solid only draws an object; its callers add a collider where one is wanted, and Bound makes a
 * collider with nothing drawn.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>
/// Where the helicopter flies: a grass field 600 m across with the helipad at the origin, towers of 20 to 60 m
/// to fly between, hills and trees out to the edges, and invisible walls and a ceiling at 150 m that keep it in.
/// </summary>
public static class HeliWorld
{
    /// <summary>Half the field's width; the walls stand here.</summary>
    public const float HalfSize = 300f;

    /// <summary>Height of the ceiling.</summary>
    public const float Ceiling = 150f;

    /// <summary>Top of the helipad's deck.</summary>
    public const float PadTop = 0.3f;

    /// <summary>Where the towers stand and how they are sized: centre (x, z), footprint, height.</summary>
    public static readonly (float X, float Z, float Width, float Height)[] Towers =
    [
        (45f, 25f, 14f, 36f), (48f, -30f, 12f, 52f), (95f, 5f, 16f, 60f), (80f, 60f, 10f, 24f),
        (-40f, 55f, 12f, 30f), (-60f, -45f, 14f, 44f), (20f, 95f, 12f, 20f), (130f, -60f, 18f, 40f),
        (-110f, 20f, 16f, 56f), (10f, -90f, 12f, 28f),
    ];

    /// <summary>
    /// The seed affects only the hills and trees. Both use the same generator in turn, so an extra
    /// draw among the hills would move every tree as well.
    /// </summary>
    public static void Build(int seed)
    {
        Sky();
        var root = new WorldObject("Field");
        var rng = new Random(seed);

        var grass = new Material("Grass") { Color = new Color(0.36f, 0.56f, 0.3f), Smoothness = 0.05f };
        var ground = Solid(root, "Ground", MeshFactory.Plane(2f * HalfSize, 2f * HalfSize, 30, 30), grass, new Vector3(0f, 0f, 0f), Vector3.One);
        // The drawn plane is flat, so contact comes from a box 1 m thick. Its centre is half a
        // metre down, which puts its top level with the plane at y = 0.
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(2f * HalfSize, 1f, 2f * HalfSize);
        groundBox.Center = new Vector3(0f, -0.5f, 0f);
        ground.Tag = Tags.Terrain;

        Helipad(root);

        var tower = new Material("Tower") { Color = new Color(0.78f, 0.8f, 0.84f), MainTexture = new CityMeshes().WindowTexture, Smoothness = 0.35f };
        var roof = new Material("Tower roof") { Color = new Color(0.3f, 0.32f, 0.36f) };
        var unitBox = MeshFactory.Box(1f);
        for (int i = 0; i < Towers.Length; i++)
        {
            var (x, z, w, h) = Towers[i];
            // The mesh is made at the tower's real size and left at scale one, so the collider
            // takes the same numbers. The centre at half the height stands the base on the ground.
            var t = Solid(root, $"Tower {i}", CityMeshes.BuildingBox(new Vector3(w, h, w)), tower, new Vector3(x, h * 0.5f, z), Vector3.One);
            t.AddComponent<BoxCollider>().Size = new Vector3(w, h, w);
            // The slab is 0.8 high and centred 0.4 above the tower, so it sits on the top without
            // sinking in.
            Solid(root, $"Tower {i} roof", unitBox, roof, new Vector3(x, h + 0.4f, z), new Vector3(w * 0.7f, 0.8f, w * 0.7f));
        }

        // Hills: flattened balls half sunk into the field, out beyond the towers.
        var hill = new Material("Hill") { Color = new Color(0.32f, 0.5f, 0.28f), Smoothness = 0.05f };
        var ball = MeshFactory.Sphere(0.5f, 24, 14);
        for (int i = 0; i < 9; i++)
        {
            // Nine even steps of 40 degrees, each with up to 0.4 rad (about 23 degrees) added. The
            // jitter is less than a step, so neighbouring hills' centres stay at least 17 degrees
            // apart.
            float a = i / 9f * MathF.Tau + (float)rng.NextDouble() * 0.4f;
            float r = 190f + (float)rng.NextDouble() * 80f;
            float size = 60f + (float)rng.NextDouble() * 50f;
            float height = 25f + (float)rng.NextDouble() * 30f;
            var pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // The ball is 1 across, so the scale is the hill's full size. Centred at y = 0, half
            // of it is under the ground; doubling the height therefore leaves a hill of 25 to 55 m
            // showing.
            var o = Solid(root, $"Hill {i}", ball, hill, pos, new Vector3(size, height * 2f, size));
            // Their own triangles, as the stretched ball is drawn: a sphere collider would be round.
            o.AddComponent<MeshCollider>().Mesh = ball;
        }

        // Trees: trunks and crowns scattered over the field, kept off the pad and the towers.
        var bark = new Material("Bark") { Color = new Color(0.4f, 0.28f, 0.18f) };
        var leaves = new Material("Leaves") { Color = new Color(0.2f, 0.45f, 0.2f), Smoothness = 0.1f };
        var trunk = MeshFactory.Cylinder(0.5f, 1f, 8);
        var crown = MeshFactory.Cone(0.5f, 1f, 10);
        int planted = 0;
        // Stops at 90 trees or after 1000 tries, whichever comes first. Rejected spots use up a
        // try, so the cap guarantees an end even if few spots are free; there would then just be
        // fewer trees.
        for (int tries = 0; planted < 90 && tries < 1000; tries++)
        {
            var p = new Vector3(((float)rng.NextDouble() * 2f - 1f) * (HalfSize - 15f), 0f, ((float)rng.NextDouble() * 2f - 1f) * (HalfSize - 15f));
            // p has y = 0, so its length is the distance over the ground from the pad's centre.
            // The pad's radius is 8, which leaves at least 22 m clear around it.
            if (p.Length() < 30f || NearTower(p, 6f)) continue;
            float h = 5f + (float)rng.NextDouble() * 5f;
            // The trunk fills the lowest 0.4 of the tree's height h. The crown is 0.7h tall and
            // placed at 0.65h, so with a mesh centred like the trunk's it spans 0.3h to h and
            // hides the trunk's top. For h = 10 that is a trunk from 0 to 4 and a crown from 3 to
            // 10.
            var t = Solid(root, $"Tree {planted}", trunk, bark, p + new Vector3(0f, h * 0.2f, 0f), new Vector3(0.5f, h * 0.4f, 0.5f));
            t.AddComponent<CylinderCollider>();
            var c = Solid(root, $"Tree {planted} crown", crown, leaves, p + new Vector3(0f, h * 0.65f, 0f), new Vector3(h * 0.45f, h * 0.7f, h * 0.45f));
            c.AddComponent<MeshCollider>().Mesh = crown;
            planted++;
        }

        // The edges of the world: walls all round and a ceiling, unseen.
        Bound(root, "Wall north", new Vector3(0f, Ceiling * 0.5f, HalfSize + 0.5f), new Vector3(2f * HalfSize + 2f, Ceiling + 2f, 1f));
        Bound(root, "Wall south", new Vector3(0f, Ceiling * 0.5f, -HalfSize - 0.5f), new Vector3(2f * HalfSize + 2f, Ceiling + 2f, 1f));
        Bound(root, "Wall east", new Vector3(HalfSize + 0.5f, Ceiling * 0.5f, 0f), new Vector3(1f, Ceiling + 2f, 2f * HalfSize + 2f));
        Bound(root, "Wall west", new Vector3(-HalfSize - 0.5f, Ceiling * 0.5f, 0f), new Vector3(1f, Ceiling + 2f, 2f * HalfSize + 2f));
        // Centred half a metre above Ceiling, so the underside, where the helicopter is stopped,
        // is at Ceiling itself.
        Bound(root, "Ceiling", new Vector3(0f, Ceiling + 0.5f, 0f), new Vector3(2f * HalfSize + 2f, 1f, 2f * HalfSize + 2f));
    }

    /// <summary>
    /// Tests a square around each tower, widened by the margin on every side. The first tower, at
    /// (45, 25) and 14 wide, with a margin of 6 rules out x from 32 to 58 and z from 12 to 38. A
    /// point exactly on the edge is allowed.
    /// </summary>
    private static bool NearTower(Vector3 p, float margin)
    {
        foreach (var (x, z, w, _) in Towers)
            if (MathF.Abs(p.X - x) < w * 0.5f + margin && MathF.Abs(p.Z - z) < w * 0.5f + margin) return true;
        return false;
    }

    private static void Helipad(WorldObject root)
    {
        var deck = new Material("Helipad") { Color = new Color(0.3f, 0.31f, 0.33f), Smoothness = 0.2f };
        var paint = new Material("Helipad paint") { Color = new Color(0.96f, 0.9f, 0.3f), EmissionColor = new Color(0.25f, 0.22f, 0.05f) };
        paint.EnableKeyword(Material.EmissionKeyword);
        // A cylinder 1 across and 1 high, scaled to 16 m wide and PadTop high. Centred at half of
        // PadTop, it stands on the ground with its deck at PadTop.
        var pad = Solid(root, "Helipad", MeshFactory.Cylinder(0.5f, 1f, 40), deck, new Vector3(0f, PadTop * 0.5f, 0f), new Vector3(16f, PadTop, 16f));
        pad.AddComponent<CylinderCollider>();
        // The ring and the H have no colliders, so the skids meet only the flat deck and not the
        // raised paint.
        var ring = Solid(root, "Helipad ring", MeshFactory.Torus(1f, 0.04f, 48, 6), paint, new Vector3(0f, PadTop + 0.01f, 0f), new Vector3(6.5f, 0.25f, 6.5f));
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The H: two uprights and a bar, flat on the deck.
        var bar = MeshFactory.Box(1f);
        // The painted bars are 0.02 thick and centred 0.01 above the deck, so they lie on it. The
        // uprights' inner sides are at x = -1.15 and 1.15, and the crossbar reaches 1.2 each way,
        // so the strokes join.
        Solid(root, "H left", bar, paint, new Vector3(-1.5f, PadTop + 0.01f, 0f), new Vector3(0.7f, 0.02f, 4.6f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(root, "H right", bar, paint, new Vector3(1.5f, PadTop + 0.01f, 0f), new Vector3(0.7f, 0.02f, 4.6f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(root, "H bar", bar, paint, new Vector3(0f, PadTop + 0.01f, 0f), new Vector3(2.4f, 0.02f, 0.7f)).GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>
    /// Despite the name this adds no collider. The scale also applies to colliders that callers add
    /// to the object it returns, which is why unit meshes are stretched here while towers keep
    /// scale one. The renderer is marked static, so the result should stay where it is put.
    /// </summary>
    private static WorldObject Solid(WorldObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        return o;
    }

    /// <summary>
    /// No renderer is added, which is what keeps the walls unseen. The object is not scaled, so
    /// size is in metres.
    /// </summary>
    private static void Bound(WorldObject root, string name, Vector3 center, Vector3 size)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void Sky()
    {
        var settings = RenderSettings.Current;
        var sky = new SkyMaterial("Helicopter sky")
        {
            TopColor = new Color(0.2f, 0.42f, 0.85f),
            HorizonColor = new Color(0.75f, 0.85f, 0.96f),
            GroundColor = new Color(0.35f, 0.38f, 0.3f),
        };
        var sun = SceneLights.Sun("Sun", 45f, -40f, 1.1f, new Color(1f, 0.96f, 0.88f), LightShadows.Soft);
        settings.Skybox = sky;
        settings.Sun = sun;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.52f, 0.6f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.42f, 0.45f, 0.42f);
        settings.AmbientGroundColor = new Color(0.22f, 0.22f, 0.18f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        // The fog takes the sky's horizon colour so that distant ground fades into the sky. It
        // starts at 120 m, is half thick at 320 and full at 520, so from one side of the 600 m
        // field the far side is hidden.
        settings.FogColor = sky.HorizonColor;
        settings.FogStartDistance = 120f;
        settings.FogEndDistance = 520f;
    }
}
