/*
 * Builds the garage's room from boxes in world metres, with the floor's top at y = 0 and the stand
 * at the origin. Build sets the light and sky first, then makes the shell, stand and shelves under
 * one room object. Block and Decor share the same drawing code, but only Block adds a collider, so
 * that choice decides whether a piece can stop the player or camera. The scene reads StandHeight
 * to place the character on the stand.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.Garage;

/// <summary>
/// The workshop: a floor, walls and a ceiling, a round stand in the middle, and tall shelves along the west
/// wall near enough that the orbit camera's boom meets them when it swings that way; warm lamps overhead.
/// </summary>
internal static class GarageRoom
{
    /// <summary>
    /// The stand is centred at half this height, so its top lies exactly here; the scene puts the
    /// character's feet at the same y.
    /// </summary>
    public const float StandHeight = 0.25f;
    public const float HalfWidth = 4f;
    public const float Height = 3.4f;
    /// <summary>The shelves' face toward the stand (x); the boom is longer than this.</summary>
    public const float ShelfFace = -2.1f;

    public static void Build()
    {
        Environment();
        var room = new WorldObject("Garage room").Transform;
        var floor = new Material("Garage floor") { Color = new Color(0.42f, 0.43f, 0.45f), Smoothness = 0.45f };
        var wall = new Material("Garage wall") { Color = new Color(0.78f, 0.74f, 0.66f) };
        var stripe = new Material("Garage stripe") { Color = new Color(0.95f, 0.75f, 0.2f) };
        var shelf = new Material("Shelf") { Color = new Color(0.45f, 0.3f, 0.18f) };
        var stand = new Material("Stand") { Color = new Color(0.2f, 0.22f, 0.28f), Smoothness = 0.7f, Metallic = 0.6f };
        var box = new Material("Box") { Color = new Color(0.7f, 0.52f, 0.3f) };
        var can = new Material("Can") { Color = new Color(0.75f, 0.15f, 0.12f), Smoothness = 0.6f };

        // The slab is 0.5 thick and centred at -0.25, which brings its top to y = 0. The ceiling
        // works the other way: centred 0.1 above Height and 0.2 thick, its underside is at Height.
        Block(room, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(2f * HalfWidth, 0.5f, 12f), floor);
        Block(room, "Ceiling", new Vector3(0f, Height + 0.1f, 0f), new Vector3(2f * HalfWidth, 0.2f, 12f), wall);
        Block(room, "Wall north", new Vector3(0f, Height / 2f, 3.2f), new Vector3(2f * HalfWidth, Height, 0.3f), wall);
        Block(room, "Wall south", new Vector3(0f, Height / 2f, -6f), new Vector3(2f * HalfWidth, Height, 0.3f), wall);
        // The side walls run from z = -6.1 to 3.3, so their ends overlap the north and south walls
        // and leave no gap at the corners.
        Block(room, "Wall east", new Vector3(HalfWidth, Height / 2f, -1.4f), new Vector3(0.3f, Height, 9.4f), wall);
        Block(room, "Wall west", new Vector3(-HalfWidth, Height / 2f, -1.4f), new Vector3(0.3f, Height, 9.4f), wall);
        // The strip's underside lies on the floor and its top is 6 mm up, which keeps its face
        // clear of the floor's. As Decor it has no collider to catch on.
        Decor(room, "Floor stripe", new Vector3(0f, 0.003f, 1.6f), new Vector3(5f, 0.006f, 0.15f), stripe);

        var standObject = new WorldObject("Stand");
        standObject.Transform.SetParent(room, worldPositionStays: false);
        standObject.Transform.Position = new Vector3(0f, StandHeight / 2f, 0f);
        standObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(0.7f, StandHeight, 32);
            r.SharedMaterial = stand;
        });
        standObject.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.7f;
            c.Height = StandHeight;
        });

        // Shelves: two uprights and four boards, with boxes and cans on them.
        const float depth = 0.5f;
        // The centre is half a depth behind the face: -2.1 - 0.25 = -2.35. Changing ShelfFace
        // moves the uprights, boards, goods and back together.
        float cx = ShelfFace - depth / 2f;
        Block(room, "Shelf upright north", new Vector3(cx, 1.3f, 1.6f), new Vector3(depth, 2.6f, 0.08f), shelf);
        Block(room, "Shelf upright south", new Vector3(cx, 1.3f, -2.4f), new Vector3(depth, 2.6f, 0.08f), shelf);
        for (int i = 0; i < 4; i++)
        {
            // The boards come at 0.3, 1.0, 1.7 and 2.4, all below the uprights' top at 2.6. A
            // box's centre is 0.2 above its board's centre: take off half its height, 0.175, and
            // it rests on the board's top, 0.025 up.
            float y = 0.3f + i * 0.7f;
            Block(room, "Shelf board " + (i + 1), new Vector3(cx, y, -0.4f), new Vector3(depth, 0.05f, 4f), shelf);
            Decor(room, "Box", new Vector3(cx, y + 0.2f, -1.6f + i * 0.45f), new Vector3(0.35f, 0.35f, 0.45f), box);
            Decor(room, "Can", new Vector3(cx, y + 0.13f, 0.6f - i * 0.3f), new Vector3(0.18f, 0.22f, 0.18f), can);
        }
        // Centred at x = -2.58 and 0.04 thick, the back ends flush with the boards' rear edge at
        // -2.6.
        Block(room, "Shelf back", new Vector3(cx - depth / 2f + 0.02f, 1.3f, -0.4f), new Vector3(0.04f, 2.6f, 4f), shelf);
    }

    private static void Environment()
    {
        // The sun is kept so that it can also be named in the render settings below; the lamps are
        // only placed in the scene.
        var sun = SceneLights.Sun("Sun", 60f, 20f, 0.35f, new Color(1f, 0.95f, 0.85f));

        Lamp("Lamp over the stand", new Vector3(0f, Height - 0.4f, -0.6f), 1.5f);
        Lamp("Lamp by the shelves", new Vector3(-1.8f, Height - 0.4f, -2.5f), 1f);
        Lamp("Lamp by the door", new Vector3(2f, Height - 0.4f, -3.5f), 1f);

        var settings = RenderSettings.Current;
        settings.Sun = sun;
        settings.Skybox = new SkyMaterial("Garage sky")
        {
            TopColor = new Color(0.3f, 0.3f, 0.32f),
            HorizonColor = new Color(0.45f, 0.43f, 0.4f),
            GroundColor = new Color(0.25f, 0.24f, 0.22f),
        };
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.6f, 0.58f, 0.55f);
        settings.AmbientEquatorColor = new Color(0.5f, 0.47f, 0.43f);
        settings.AmbientGroundColor = new Color(0.3f, 0.28f, 0.25f);
    }

    private static void Lamp(string name, Vector3 position, float intensity)
    {
        var o = new WorldObject(name);
        o.Transform.Position = position;
        o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.9f, 0.75f);
            l.Intensity = intensity;
            l.Range = 7f;
        });
    }

    /// <summary>
    /// The mesh is built at full size and the object is not scaled, so the same size fits the
    /// collider.
    /// </summary>
    private static void Block(Transform room, string name, Vector3 center, Vector3 size, Material material)
        => Decor(room, name, center, size, material).AddComponent<BoxCollider>(b => b.Size = size);

    /// <summary>
    /// Draws a box without a collider. The room object is never moved, so centres can be read as
    /// world positions. The renderer is marked static, so don't use this for pieces that move.
    /// </summary>
    private static WorldObject Decor(Transform room, string name, Vector3 center, Vector3 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(room, worldPositionStays: false);
        o.Transform.Position = center;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        return o;
    }
}
