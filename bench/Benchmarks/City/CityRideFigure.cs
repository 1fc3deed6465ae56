using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.City;

/// <summary>
/// Garbage per frame in the town while the player rides the glass lift to the roof garden, crosses the
/// canal on a ferry and stands on the stage until the fireworks go up, with every scene script running
/// (braziers, wind wheels, the watching camera, both faders, the day/night button in weather mode None).
/// The route is checked: the lift and the ferry must arrive with the player aboard, the fireworks must go up.
/// </summary>
public sealed class CityRideFigure : IQuickFigure
{
    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f });
        game.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
        // Weather mode None: the town keeps its own sky, and the day/night button is on.
        game.Prefs.SetInt("displayType", 0);
        // A first lap warms the JIT and the engine's pools on the same route; the second, in a freshly
        // loaded town (its stage still waiting to let off the fireworks), is measured.
        Ride(game, out _, out _);
        Ride(game, out long garbage, out int frames);
        yield return new Figure("city-ride-frame-alloc", frames > 0 ? (double)garbage / frames : 0, "B/frame");
    }

    private static void Ride(HeadlessGame game, out long garbage, out int frames)
    {
        game.LoadScene(1);
        game.Step(120);

        var player = WorldObject.FindFirst<TPController>()!;
        var body = player.GetComponent<Rigidbody>()!;
        var lift = WorldObject.Find("Glass lift")!.GetComponent<Platform>()!;
        var ferry = WorldObject.Find("Ferry west")!.GetComponent<Platform>()!;
        var fireworks = WorldObject.FindFirst<Fireworks>()!;

        garbage = 0;
        frames = 0;
        // Onto the lift: up to the roof garden.
        body.Position = lift.Transform.Position + new Vector3(0.3f, 0.05f, 0.3f);
        Measure(game, 330, ref garbage, ref frames);
        Check(lift.Transform.Position == lift.GetTargetPosition() && player.Transform.Position.Y > CityRoofGarden.RoofTop - 0.1f, "the lift carried the player up");

        // Onto the west ferry: across the canal.
        body.Position = ferry.Transform.Position + new Vector3(0.3f, 0.05f, 0.3f);
        Measure(game, 330, ref garbage, ref frames);
        Check(ferry.Transform.Position == ferry.GetTargetPosition() && Vector3.Distance(player.Transform.Position, ferry.Transform.Position) < 1f, "the ferry carried the player across");

        // Onto the stage: three seconds, then the fireworks.
        body.Position = CityCanal.Stage + new Vector3(0f, 0.05f, 0f);
        Measure(game, 360, ref garbage, ref frames);
        Check(fireworks.Launched, "the stage let off the fireworks");
    }

    private static void Measure(HeadlessGame game, int count, ref long garbage, ref int frames)
    {
        // The first frames after a move settle the body and meet new contact pairs; count the rest.
        game.Step(20);
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            game.Step(1);
            garbage += GC.GetTotalAllocatedBytes(true) - before;
            frames++;
        }
    }

    private static void Check(bool happened, string what)
    {
        if (!happened) throw new InvalidOperationException("The ride did not happen: " + what + ".");
    }
}
