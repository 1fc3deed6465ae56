using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Garage;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Customisation;
using Moneyville.Game.SceneCameras;

namespace Moneyville.Benchmarks.Customisation;

/// <summary>
/// Garbage per frame in the Garage while the player turns the camera round the stand: stroke after stroke on
/// the drag area, so the camera eases round full circles and the boom meets the shelves on every pass; a bought
/// shirt and hat are worn, and the shop list is scrolled now and then.
/// </summary>
public sealed class GarageFrameFigure : IQuickFigure
{
    private const int WarmFrames = 300;
    private const int Frames = 1200;
    private const int Stroke = 60;

    public IEnumerable<Figure> Measure()
    {
        var list = GameBuildList.Create();
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        game.Prefs.SetInt("playerMoney", 5000);
        game.LoadScene(list.ByName(GarageScene.Name)!.Index);
        game.Step(5);
        Buy(game, "shirt", "red");
        Buy(game, "character", "cap");
        game.Step(2);
        var mannequin = WorldObject.Find(GarageScene.MannequinName)!;
        if (mannequin.GetComponent<SkinnedMeshRenderer>()!.SlotMaterial(1)!.Name != "shirt.red" || mannequin.GetComponent<MountObject>()!.attaches.Count != 1)
            throw new InvalidOperationException("the Garage did not sell the shirt and the cap");

        var boom = WorldObject.Find("Orbit pivot")!.GetComponent<CameraAvoidObstacles>()!;
        var socket = boom.Transform.Find(CameraAvoidObstacles.CollisionSocketName)!;
        float shortest = float.MaxValue;
        int frame = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                Drive(game, frame);
                game.Step();
                shortest = MathF.Min(shortest, -socket.LocalPosition.Z);
            }
        }
        Run(WarmFrames);
        long before = GC.GetTotalAllocatedBytes(true);
        Run(Frames);
        long after = GC.GetTotalAllocatedBytes(true);

        if (game.Log.Errors.Any()) throw new InvalidOperationException("the Garage logged an error: " + game.Log.Errors.First().Message);
        if (shortest > boom.m_TargetLength - 0.3f) throw new InvalidOperationException($"the boom never met the shelves (shortest {shortest:0.00} m)");
        yield return new Figure("garage-frame-alloc", (after - before) / (double)Frames, "B");
    }

    private static void Buy(HeadlessGame game, string record, string name)
    {
        GarageScene.OfferButton(record, name)!.OnSubmit(new BaseEventData());
        game.Step();
    }

    // A stroke drags right to left across the drag area, then the pointer goes back up: the heading keeps turning one way.
    private static void Drive(HeadlessGame game, int frame)
    {
        int phase = frame % (Stroke + 10);
        if (phase == 0)
        {
            game.MouseMove(700f, 320f);
            game.MouseDown();
        }
        else if (phase < Stroke) game.MouseMove(700f - 600f * phase / Stroke, 320f + 40f * MathF.Sin(frame * 0.05f));
        else if (phase == Stroke) game.MouseUp();
        // Over the shop list, now and then a turn of the wheel.
        if (phase == Stroke + 5)
        {
            game.MouseMove(1100f, 360f);
            game.Scroll(frame % 140 < 70 ? -1f : 1f);
        }
    }
}
