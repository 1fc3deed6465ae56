/*
 * Builds the bonus scene's geometry and its coins in code, with +Z as north and the floor's top at
 * height zero. Build lays the floor, calls Ring and Deck for the solid parts, then places the
 * coins and hands them back to the caller. The coin positions are not read from the built objects:
 * Around, StepTop and RampAt work them out again from the same constants. A change to the shape of
 * the steps, ramp or deck therefore has to be made in the matching helper too.
 */
using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Scenes.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.Bonus;

/// <summary>
/// The gold arena: a round floor inside a wall, a deck at the north end reached by steps on its west half
/// and a ramp on its east half, and forty once-only coins worth 2,500 in all.
/// </summary>
public static class BonusArena
{
    public const float Radius = 24f;
    public const float DeckTop = 3f;

    /// <summary>Where the player starts: near the south wall, facing the deck.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.05f, -20f);

    /// <summary>
    /// Returns the coins in the order inner ring, outer ring, steps, ramp, deck. The values add up
    /// as 30 × 50 + 10 × 100 = 2,500.
    /// </summary>
    public static List<MoneyTrigger> Build(MoneyProps props)
    {
        var gold = new Material("Arena gold") { Color = new Color(0.78f, 0.52f, 0.12f), Smoothness = 0.6f };
        var paleGold = new Material("Arena floor") { Color = new Color(0.45f, 0.3f, 0.2f) };
        var stone = new Material("Arena stone") { Color = new Color(0.5f, 0.44f, 0.38f) };

        Solid("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(Radius * 2.6f, 0.5f, Radius * 2.6f), stone);
        // Only a look: the disc has no collider, so the stone slab beneath, whose top is at 0,
        // carries the player.
        var disc = new WorldObject("Floor disc");
        disc.Transform.Position = new Vector3(0f, 0.01f, 0f);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Mesh = MeshFactory.Cylinder(Radius, 0.02f, 48);
        discRenderer.SharedMaterial = paleGold;
        Ring(gold);
        Deck(stone, gold);

        var coins = new List<MoneyTrigger>();
        // Two rings on the floor, each passing straight ahead of the spawn.
        for (int i = 0; i < 15; i++) coins.Add(Coin(props, "inner", i, Around(7f, 180f + (i - 7) * 18f), 50));
        // Index 7 lies at 180°, due south. The ring runs from 40° to 320°, and the gap left around
        // north keeps its coins clear of the deck.
        for (int i = 0; i < 15; i++) coins.Add(Coin(props, "outer", i, Around(17f, 180f + (i - 7) * 20f), 50));
        for (int i = 0; i < 3; i++) coins.Add(Coin(props, "steps", i, StepTop(2 + i * 3), 100));
        for (int i = 0; i < 3; i++) coins.Add(Coin(props, "ramp", i, RampAt(0.25f + i * 0.25f), 100));
        for (int i = 0; i < 4; i++) coins.Add(Coin(props, "deck", i, new Vector3(-3.75f + i * 2.5f, DeckTop, 14f), 100));
        return coins;
    }

    /// <summary>
    /// Turns +Z by the given yaw: 0° is north and 180° south, so Around(7, 180) is (0, 0, −7).
    /// </summary>
    private static Vector3 Around(float radius, float degrees) => Rotation.Euler(0f, degrees, 0f).Rotate(new Vector3(0f, 0f, radius));

    private static MoneyTrigger Coin(MoneyProps props, string group, int i, Vector3 ground, int award)
        => props.CoinPad($"Bonus coin {group} {i}", ground, award, once: true);

    private static WorldObject Solid(string name, Vector3 center, Vector3 size, Material material, float yaw = 0f)
    {
        var o = new WorldObject(name);
        o.Transform.SetPositionAndRotation(center, Rotation.Euler(0f, yaw, 0f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = material;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // Thirty-two wall pieces round the floor, with a gold cap.
    private static void Ring(Material gold)
    {
        const int pieces = 32;
        // Each piece takes its share of the circumference, about 4.81, plus 0.3 so that
        // neighbouring flat boxes overlap at the corners.
        float width = 2f * MathF.PI * (Radius + 0.5f) / pieces + 0.3f;
        for (int i = 0; i < pieces; i++)
        {
            float yaw = i * 360f / pieces;
            var at = Around(Radius + 0.5f, yaw);
            Solid($"Wall {i}", at + new Vector3(0f, 1.5f, 0f), new Vector3(width, 3f, 0.8f), gold, yaw);
        }
    }

    // Steps: 0.3 m up and 0.45 m deep each, from the floor to the deck's top.
    private const int StepCount = 10;
    private const float StepRise = DeckTop / StepCount;
    private const float StepRun = 0.45f;
    /// <summary>
    /// The deck's south face: its centre z of 14 less half its depth of 6. Steps and ramp both end
    /// here.
    /// </summary>
    private const float DeckFront = 11f;

    /// <summary>
    /// Step 2, for example, gives height 0.9 and z = 11 − 8 × 0.45 + 0.225 = 7.625, the middle of
    /// its tread.
    /// </summary>
    private static Vector3 StepTop(int step)
    {
        float z = DeckFront - (StepCount - step) * StepRun + StepRun * 0.5f;
        return new Vector3(-3f, (step + 1) * StepRise, z);
    }

    private static Vector3 RampAt(float along)
    {
        // Must equal the ramp's z scale in Deck, or the coins leave the slope; halfway along gives
        // height 1.5 at z 6.5.
        const float length = 9f;
        return new Vector3(3f, along * DeckTop, DeckFront - length + along * length);
    }

    private static void Deck(Material stone, Material gold)
    {
        Solid("Deck", new Vector3(0f, DeckTop * 0.5f, 14f), new Vector3(10f, DeckTop, 6f), stone);
        Solid("Deck rim", new Vector3(0f, DeckTop + 0.05f, 14f), new Vector3(10.2f, 0.1f, 6.2f), gold);
        for (int i = 0; i < StepCount; i++)
        {
            // Each step is a full column from the floor, so its centre sits at half its height;
            // the last reaches DeckTop.
            float height = (i + 1) * StepRise;
            float z = DeckFront - (StepCount - i) * StepRun + StepRun * 0.5f;
            Solid($"Step {i}", new Vector3(-3f, height * 0.5f, z), new Vector3(4f, height, StepRun), stone);
        }

        var meshes = new CityMeshes();
        var ramp = new WorldObject("Ramp");
        ramp.Transform.Position = new Vector3(3f, DeckTop * 0.5f, DeckFront - 4.5f);
        ramp.Transform.LocalScale = new Vector3(4f, DeckTop, 9f);
        var r = ramp.AddComponent<MeshRenderer>();
        r.Mesh = meshes.UnitWedge;
        r.SharedMaterial = gold;
        ramp.AddComponent<MeshCollider>().Mesh = meshes.UnitWedge;
    }
}
