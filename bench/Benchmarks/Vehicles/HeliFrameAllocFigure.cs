using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.Benchmarks.Vehicles;

/// <summary>
/// Garbage per frame in the helicopter scene: 30 s of flight by the keys (climbing, turning round, holding
/// 20 m, flying forward and turning now and then among the towers west of the pad), then a thumb held still
/// on the right pad, in a second visit after a first one warmed up. Fails the run when the helicopter did not get
/// far from the pad.
/// </summary>
public sealed class HeliFrameAllocFigure : IQuickFigure
{
    private const float FrameTime = 1f / 60f;

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = FrameTime });
        // The whole flight once in a throwaway visit, so the measured one runs on warmed-up code (the runtime's
        // background recompilation of hot methods allocates too), then the same flight in a fresh visit.
        Fly(game);
        double bytesPerFrame = Fly(game);
        yield return new Figure("heli-frame-alloc", bytesPerFrame, "B/frame");
    }

    /// <summary>Loads the scene, flies the route and holds the pad; the garbage per measured frame.</summary>
    private static double Fly(HeadlessGame game)
    {
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(HelicopterScene.Name)!.Index);
        var flight = WorldObject.FindFirst<HeliMovement_MultiplePads>()!;
        var heli = flight.Transform;

        int frame = 0;
        float farthest = 0f;
        void Fly(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                Keys(game, flight, frame);
                game.Step();
                farthest = MathF.Max(farthest, new Vector2(heli.Position.X, heli.Position.Z).Length());
            }
        }

        // Warm-up: the climb, and a first touch of the pad, so the pointer's own records exist.
        var right = HeliTouchPads.RightCentre * new Vector2(game.Platform.ScreenWidth, game.Platform.ScreenHeight);
        game.TouchDown(0, right.X, right.Y);
        Fly(20);
        game.TouchUp(0);
        Fly(160);
        long before = GC.GetTotalAllocatedBytes(true);
        Fly(30 * 60);
        foreach (var k in FlightKeys) game.Release(k);
        // A thumb on the right knob, held still.
        game.TouchDown(0, right.X, right.Y);
        game.Step(300);
        long after = GC.GetTotalAllocatedBytes(true);
        game.TouchUp(0);
        game.Step(2);

        if (farthest < 60f) throw new InvalidOperationException($"The helicopter got only {farthest:0} m from the pad.");
        return (after - before) / (double)(30 * 60 + 300);
    }

    private const float Height = 20f;
    private const int Every = 8;

    private static readonly Key[] FlightKeys = [Key.Up, Key.Down, Key.W, Key.S, Key.A, Key.D, Key.Left, Key.Right];

    /// <summary>Holds about 20 m (the lift a steady climb or sink toward it needs), the nose 15° to 20° down, wings level, and turns one second in eight.</summary>
    private static void Keys(HeadlessGame game, HeliFlight flight, int frame)
    {
        var heli = flight.Transform;
        var e = heli.EulerAngles;
        float pitch = HeliFlight.Signed(e.Z), bank = HeliFlight.Signed(e.X), y = heli.Position.Y;
        bool flying = frame > 120;
        float climb = Math.Clamp((Height - y) * 0.5f, -2f, 3f);
        float vy = flight.rb != null ? flight.rb.Velocity.Y : 0f;
        float lift = 9.81f / MathF.Max(0.7f, Vector3.Dot(heli.Up, Vector3.UnitY)) + 1.5f * (climb - vy);
        Set(game, Key.Up, flight.speed < lift - 0.15f);
        Set(game, Key.Down, flight.speed > lift + 0.15f);
        Set(game, Key.W, flying && pitch > -15f);
        Set(game, Key.S, flying && pitch < -21f);
        Set(game, Key.D, bank > 3f);
        Set(game, Key.A, bank < -3f);
        // Turned round during the climb (west, where the towers stand apart), then a short turn every few seconds.
        Set(game, Key.Right, frame > 20 && frame < 170);
        Set(game, Key.Left, flying && frame > 240 && frame / 60 % Every == 0);
    }

    private static void Set(HeadlessGame game, Key key, bool down)
    {
        if (down) game.Press(key);
        else game.Release(key);
    }
}
