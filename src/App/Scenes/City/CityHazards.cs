using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Places in the yard that hurt: a stair tower whose deck is a hard fall (it knocks the body down and costs a
/// third of its health) and whose top is a deadly one, a wrecking ball swinging across a path at about 11 m/s,
/// and a hot plate that burns every second.
/// </summary>
public static class CityHazards
{
    private const float Curb = CityLayout.SidewalkHeight;
    public const float StepRise = 0.3f;
    public const float StepRun = 0.4f;
    /// <summary>Steps up to the deck and from the deck to the top.</summary>
    public const int DeckSteps = 30, TopSteps = 40;
    public static float DeckHeight => DeckSteps * StepRise;
    public static float TopHeight => (DeckSteps + TopSteps) * StepRise;

    private static Vector3 Yard => CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);

    /// <summary>The deck's centre, on its floor.</summary>
    public static Vector3 Deck => Yard + new Vector3(-16f + DeckSteps * StepRun + 1.5f, Curb + DeckHeight, -14f);

    /// <summary>The top platform's centre, on its floor.</summary>
    public static Vector3 Top => Yard + new Vector3(-16f + (DeckSteps + TopSteps) * StepRun + 3f + 1f, Curb + TopHeight, -14f);

    /// <summary>Where the ball's path crosses the swing, at ground level.</summary>
    public static Vector3 BallPath => Yard + new Vector3(9f, Curb, 14f);

    /// <summary>The hot plate's centre, on the ground.</summary>
    public static Vector3 Plate => Yard + new Vector3(-8f, Curb, 15f);

    public static void Build()
    {
        Tower();
        Ball();
        HotPlateAt(Plate);
    }

    // A straight run of open steps east along the yard's south side, a deck, a second run and a top platform.
    private static void Tower()
    {
        var steel = WorldKit.Paint("Tower steel", new Color(0.45f, 0.5f, 0.56f), 0.4f);
        var floor = WorldKit.Paint("Tower deck", new Color(0.62f, 0.58f, 0.5f));
        var step = new Vector3(StepRun, StepRise, 3f);
        float x = -16f;
        for (int i = 0; i < DeckSteps + TopSteps; i++)
        {
            if (i == DeckSteps) x += 3f; // the deck
            float top = (i + 1) * StepRise;
            WorldKit.Solid($"Tower step {i}", Yard + new Vector3(x + StepRun * 0.5f, Curb + top - StepRise * 0.5f, -14f), step, steel);
            x += StepRun;
        }
        WorldKit.Solid("Tower deck", Deck - new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.3f, 4f), floor);
        WorldKit.Solid("Tower top", Top - new Vector3(0f, 0.15f, 0f), new Vector3(2f, 0.3f, 3f), floor);
        // Legs under the landings.
        foreach (var (at, h) in new[] { (Deck, DeckHeight), (Top, TopHeight) })
            WorldKit.Visual("Tower leg", new Vector3(at.X, Curb + (h - 0.3f) * 0.5f, at.Z), new Vector3(0.3f, h - 0.3f, 0.3f), steel);
        WorldKit.Sign("Tower sign", Yard + new Vector3(-16.5f, Curb + 2.2f, -12f), "Вышка", new Color(0.95f, 0.9f, 0.8f));
    }

    private static void Ball()
    {
        const float length = 8f;
        // The ball's bottom passes 0.6 m above the path: it meets a standing body at the chest and clears a lying one.
        const float radius = 0.6f;
        Vector3 lowest = BallPath + new Vector3(0f, 0.6f + radius, 0f);
        WorldKit.Visual("Ball path", BallPath + new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.02f, 7f), WorldKit.Paint("Ball path paint", new Color(0.85f, 0.7f, 0.2f)));
        var iron = WorldKit.Paint("Ball iron", new Color(0.15f, 0.15f, 0.17f), 0.6f);
        var frame = WorldKit.Paint("Ball frame", new Color(0.7f, 0.35f, 0.15f), 0.3f);
        float top = lowest.Y + length;
        // The posts stand clear of the ball at the ends of its swing (60° on an 8 m chain reaches 6.93 m, plus its radius).
        const float postX = 8.2f;
        WorldKit.Solid("Ball frame east", new Vector3(lowest.X + postX, (Curb + top) * 0.5f, lowest.Z), new Vector3(0.4f, top - Curb, 0.4f), frame);
        WorldKit.Solid("Ball frame west", new Vector3(lowest.X - postX, (Curb + top) * 0.5f, lowest.Z), new Vector3(0.4f, top - Curb, 0.4f), frame);
        WorldKit.Visual("Ball beam", new Vector3(lowest.X, top + 0.2f, lowest.Z), new Vector3(2f * postX + 0.4f, 0.4f, 0.4f), frame);

        var chain = WorldKit.Visual("Ball chain", lowest + new Vector3(0f, length * 0.5f, 0f), new Vector3(0.08f, length, 0.08f), iron);
        var ball = new WorldObject("Wrecking ball");
        ball.Transform.Position = lowest;
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Sphere(radius);
            r.SharedMaterial = iron;
        });
        ball.AddComponent<SphereCollider>(s => s.Radius = radius);
        ball.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 800f;
            rb.UseGravity = false;
        });
        ball.AddComponent<WreckingBall>(w =>
        {
            w.Length = length;
            w.Chain = chain.Transform;
        });
    }

    private static void HotPlateAt(Vector3 ground)
    {
        var glow = WorldKit.Glow("Hot plate", new Color(0.8f, 0.2f, 0.05f), new Color(1f, 0.35f, 0.05f));
        var plate = new WorldObject("Hot plate");
        plate.Transform.Position = ground + new Vector3(0f, 0.04f, 0f);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(1.5f, 0.08f);
            r.SharedMaterial = glow;
        });
        plate.AddComponent<HotPlate>(h => h.Radius = 1.5f);
        WorldKit.Sign("Hot plate sign", ground + new Vector3(0f, 1.8f, 1.8f), "Горячо!", new Color(1f, 0.5f, 0.2f));
    }
}
