using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Settings;
using Moneyville.Benchmarks.City;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.Character;

/// <summary>
/// Garbage per frame in the real town while the body systems work: the city loop walked by touch (its stairs
/// set the feet tread by tread, its west park is the grass and gravel terrain, every step heard), then a crate
/// picked up with "Grab" and carried across the plaza. The loop is walked once to warm up (the JIT, and the
/// physics pools that grow the first time the body meets each stair and bench), then measured. Frames in which
/// a coin is taken are left out: the pickup's floating text is made then, by the economy. Fails unless steps
/// sounded on stone, grass and gravel and the crate stayed in the hands.
/// </summary>
public sealed class BodyFrameFigure : IQuickFigure
{
    private const int Settle = 30;
    // Two minutes: the whole loop, stairs and park included.
    private const int RouteFrames = 7200;
    private const int CarryFrames = 600;

    public IEnumerable<Figure> Measure()
    {
        using var game = Town(out var route);
        var heard = new Dictionary<string, int>(StringComparer.Ordinal);
        game.Step(Settle);
        for (int i = 0; i < RouteFrames; i++) MeasuredStep(game, heard);
        route.ResetCounts();
        heard.Clear();

        long garbage = 0, pickupGarbage = 0;
        int frames = 0, pickupFrames = 0;
        for (int i = 0; i < RouteFrames; i++)
        {
            int pickups = route.Pickups;
            long bytes = MeasuredStep(game, heard);
            if (route.Pickups != pickups)
            {
                pickupGarbage += bytes;
                pickupFrames++;
                continue;
            }
            garbage += bytes;
            frames++;
        }
        Console.WriteLine($"  body route: {route}; steps heard {string.Join(", ", heard.Select(kv => $"{kv.Key} {kv.Value}"))}");
        Console.WriteLine($"  body route: {(double)garbage / Math.Max(1, frames):0.00} B/frame over {frames} frames; {pickupFrames} pickup frames made {pickupGarbage} B");
        route.Check("body-frame-alloc", 300, 4);
        foreach (var surface in new[] { "stone", "grass", "gravel" })
            if (!heard.ContainsKey(surface)) throw new InvalidOperationException($"body-frame-alloc: no step was heard on {surface}");

        route.Paused = true;
        var crate = PickUpCrate(game);
        var grab = WorldObject.FindFirst<CharacterGrabSystem>()!;
        game.Press(Key.W);
        for (int i = 0; i < CarryFrames; i++) garbage += MeasuredStep(game, heard);
        frames += CarryFrames;
        game.Release(Key.W);
        if (grab.GetCurrentGrabObject() != crate) throw new InvalidOperationException("body-frame-alloc: the crate was not carried");
        Console.WriteLine($"  body carry: crate at {crate.Transform.Position}");

        yield return new Figure("body-frame-alloc", (double)garbage / frames, "B/frame");
    }

    private static HeadlessGame Town(out CityRoute route)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f });
        route = new CityRoute();
        game.Runtime.AddSystem(route);
        game.LoadScene(1);
        return game;
    }

    // One frame's garbage; the sounds it started are tallied and cleared outside the measurement.
    private static long MeasuredStep(HeadlessGame game, Dictionary<string, int> heard)
    {
        long bytes = GC.GetTotalAllocatedBytes(true);
        game.Step(1);
        long garbage = GC.GetTotalAllocatedBytes(true) - bytes;
        var recorder = AudioSystem.Of(game.Runtime).Recording!;
        foreach (var p in recorder.Played)
        {
            int space = p.Clip.IndexOf(" step ", StringComparison.Ordinal);
            if (space < 0) continue;
            string surface = p.Clip[..space];
            heard[surface] = heard.GetValueOrDefault(surface) + 1;
        }
        recorder.Clear();
        return garbage;
    }

    // Keyboard controls; stand before the crate by the spawn where the view looks at it, tilt the view onto
    // it and press "Grab".
    private static GrabObject PickUpCrate(HeadlessGame game)
    {
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        var player = WorldObject.FindFirst<TPController>()!;
        var grab = player.GetComponent<CharacterGrabSystem>()!;
        var crate = WorldObject.Find("Crate 1")!.GetComponent<GrabObject>()!;
        var view = grab.GetCharacterCamera()!;
        Vector3 target = crate.Transform.Position;
        for (int round = 0; round < 2; round++)
        {
            // Behind the crate as the view faces now, the view's shoulder offset taken off.
            Vector3 forward = Vector3.Normalize(view.Forward with { Y = 0f });
            Vector3 offset = view.Position - player.Transform.Position;
            Vector3 side = offset - forward * Vector3.Dot(offset, forward);
            player.Transform.Position = (target - forward * 1.5f - side) with { Y = 0.2f };
            game.Step(30);
        }
        for (int i = 0; i < 300 && !InView(view, crate); i++)
        {
            // Tilt toward the crate: down while the view passes over it, up while under.
            Vector3 to = target - view.Position;
            float along = Vector3.Dot(to, view.Forward);
            float passes = (view.Position + view.Forward * along).Y;
            game.HoldAxis("Mouse Y", passes > target.Y ? -0.1f : 0.1f);
            game.Step();
        }
        game.ReleaseAxis("Mouse Y");
        game.Press(Key.E);
        game.Step();
        game.Release(Key.E);
        if (grab.GetCurrentGrabObject() != crate)
            throw new InvalidOperationException($"body-frame-alloc: the crate could not be picked up (view at {view.Position} looking {view.Forward}, crate at {crate.Transform.Position}, player at {player.Transform.Position})");
        game.Step(60);
        return crate;
    }

    private static bool InView(Transform view, GrabObject crate) =>
        Moneyville.Engine.Physics.Physics.Raycast(view.Position, view.Forward, out var hit, PlayerBody.GrabRange, 1 << Layers.GrabbableObject) && hit.Transform == crate.Transform;
}
