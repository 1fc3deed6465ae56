using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Viewer;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneCameras;

namespace Moneyville.Benchmarks.SceneCameras;

/// <summary>
/// Garbage per frame in the Viewer in each camera mode, driven as a player drives it: the orbit by a
/// drag swinging the camera past a pillar, the mouse view by right-button turns, the wheel and a Ctrl-drag
/// pinch, the first-person view by both sticks (walking in circles while looking about).
/// </summary>
public sealed class ViewerFrameFigure : IQuickFigure
{
    private const int WarmFrames = 300;
    private const int Frames = 1200;

    // Mode bar buttons and stick centres on the 1280 × 720 headless screen (pixels from the bottom-left).
    private const float BarY = 683f, MouseButtonX = 555f, FirstPersonButtonX = 725f;
    private const float MoveX = 190f, LookX = 1090f, StickY = 190f, Reach = 100f;

    public IEnumerable<Figure> Measure()
    {
        double orbit = BytesPerFrame(ViewerMode.Orbit);
        double mouse = BytesPerFrame(ViewerMode.Mouse);
        double walk = BytesPerFrame(ViewerMode.FirstPerson);
        yield return new Figure("viewer-frame-alloc", Math.Max(orbit, Math.Max(mouse, walk)), "B");
        yield return new Figure("viewer-orbit-frame-alloc", orbit, "B");
        yield return new Figure("viewer-mouse-frame-alloc", mouse, "B");
        yield return new Figure("viewer-first-person-frame-alloc", walk, "B");
    }

    private static double BytesPerFrame(ViewerMode mode)
    {
        var list = GameBuildList.Create();
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        game.LoadScene(list.ByName(ViewerScene.Name)!.Index);
        game.Step(5);
        if (mode == ViewerMode.Mouse) Click(game, MouseButtonX);
        if (mode == ViewerMode.FirstPerson) Click(game, FirstPersonButtonX);
        var modes = WorldObject.Find("Viewer modes")!.GetComponent<ViewerModes>()!;
        if (modes.Mode != mode) throw new InvalidOperationException($"the Viewer did not switch to {mode}");

        // What shows the route was walked, sampled each frame without allocating.
        var boom = WorldObject.Find("Orbit pivot")?.GetComponent<CameraAvoidObstacles>();
        var socket = boom?.Transform.Find(CameraAvoidObstacles.CollisionSocketName);
        float shortestBoom = float.MaxValue, narrowest = float.MaxValue, widest = 0f;

        int frame = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                Drive(game, mode, frame);
                game.Step();
                if (socket is not null && mode == ViewerMode.Orbit) shortestBoom = MathF.Min(shortestBoom, -socket.LocalPosition.Z);
                if (Camera.Main is { } main)
                {
                    narrowest = MathF.Min(narrowest, main.FieldOfView);
                    widest = MathF.Max(widest, main.FieldOfView);
                }
            }
        }
        Run(WarmFrames);
        long before = GC.GetTotalAllocatedBytes(true);
        Run(Frames);
        long after = GC.GetTotalAllocatedBytes(true);

        // A figure on a player standing still would be no figure: each mode must have done its part.
        if (game.Log.Errors.Any()) throw new InvalidOperationException("the Viewer logged an error: " + game.Log.Errors.First().Message);
        bool happened = mode switch
        {
            ViewerMode.Orbit => shortestBoom < boom!.m_TargetLength - 0.3f,
            ViewerMode.Mouse => widest - narrowest > 5f,
            _ => Vector3.Distance(WorldObject.Find("First person body")!.Transform.Position, ViewerScene.WalkerStart) > 1f,
        };
        if (!happened) throw new InvalidOperationException($"the {mode} route did not happen");
        return (after - before) / (double)Frames;
    }

    private static void Click(HeadlessGame game, float x)
    {
        game.MouseMove(x, BarY);
        game.Step();
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step(3);
    }

    private static void Drive(HeadlessGame game, ViewerMode mode, int frame)
    {
        float t = frame * 0.03f;
        switch (mode)
        {
            case ViewerMode.Orbit:
                // One long drag to and fro: about ±56° of heading, past the south-east pillar.
                if (frame == 0)
                {
                    game.MouseMove(640f, 300f);
                    game.MouseDown();
                }
                game.MouseMove(640f + 560f * MathF.Sin(t), 300f);
                break;
            case ViewerMode.Mouse:
                int phase = frame % 240;
                if (phase == 0)
                {
                    game.MouseUp();
                    game.Release(Key.LeftControl);
                    game.MouseDown(MouseButton.Right);
                }
                else if (phase == 120)
                {
                    game.MouseUp(MouseButton.Right);
                    game.Press(Key.LeftControl);
                    game.MouseMove(640f, 360f);
                    game.MouseDown();
                }
                if (phase < 120) game.MouseMove(640f + 200f * MathF.Cos(t), 360f + 120f * MathF.Sin(t));
                else game.MouseMove(640f + 30f * MathF.Sin(t * 4f), 360f);
                if (frame % 40 == 0) game.Scroll(frame % 80 == 0 ? 1f : -1f);
                break;
            case ViewerMode.FirstPerson:
                if (frame == 0)
                {
                    game.TouchDown(0, MoveX, StickY);
                    game.TouchDown(1, LookX, StickY);
                }
                game.TouchMove(0, MoveX + Reach * 0.3f * MathF.Sin(t), StickY + Reach);
                game.TouchMove(1, LookX + Reach * 0.5f * MathF.Sin(t * 0.7f), StickY + Reach * 0.2f * MathF.Cos(t));
                break;
        }
    }
}
