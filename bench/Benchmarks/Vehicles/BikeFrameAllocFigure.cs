using Moneyville.App.Scenes;
using Moneyville.App.Scenes.BikeTrack;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.Benchmarks.Vehicles;

/// <summary>
/// Garbage per frame on the stunt track: 20 s of riding by the keys from the start gate (a weave at low
/// speed, then full throttle through the gears; a restart to the gate and the same again; ESP on, no
/// skids) after a warm-up run, at 60 frames a second. Fails the run when the bike fell or did not get
/// up the straight.
/// </summary>
public sealed class BikeFrameAllocFigure : IQuickFigure
{
    private const float FrameTime = 1f / 60f;

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = FrameTime });
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(BikeTrackScene.Name)!.Index);
        var bike = WorldObject.FindFirst<BikeController>()!;
        float start = bike.Transform.Position.Z;

        float farthest = 0f;
        // From the gate: a weave left and right at about 25 km/h, then full throttle through the gears.
        void Ride(int frames)
        {
            for (int t = 0; t < frames; t++)
            {
                game.Press(Key.W);
                Set(game, Key.D, t >= 90 && t < 102);
                Set(game, Key.A, t >= 102 && t < 114);
                game.Step();
                farthest = MathF.Max(farthest, bike.Transform.Position.Z - start);
            }
        }

        // Warm-up: the same run once and a restart at the gate, so every path (each gear's click, the
        // steering, the restart) has run and every pool has grown to what the ride needs.
        Ride(12 * 60);
        Tap(game, Key.T);
        long before = GC.GetTotalAllocatedBytes(true);
        Ride(12 * 60);
        Tap(game, Key.T);
        Ride(8 * 60 - 1);
        long after = GC.GetTotalAllocatedBytes(true);

        if (bike.crashed || farthest < 250f) throw new InvalidOperationException($"The bike rode {farthest:0} m up the straight (crashed: {bike.crashed}).");
        yield return new Figure("bike-frame-alloc", (after - before) / (double)(20 * 60), "B/frame");
    }

    private static void Tap(HeadlessGame game, Key key)
    {
        game.Release(Key.W);
        game.Press(key);
        game.Step();
        game.Release(key);
    }

    private static void Set(HeadlessGame game, Key key, bool down)
    {
        if (down) game.Press(key);
        else game.Release(key);
    }
}
