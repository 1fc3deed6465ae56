using System.Numerics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Benchmarks.Economy;

/// <summary>
/// Garbage of the economy in steady state: frames with a wallet, a money label, listening buttons and live
/// floating texts, against an empty scene in the same run; and the cost of one balance change.
/// </summary>
public sealed class EconomyGarbage : IQuickFigure
{
    private const int Frames = 2000;

    public IEnumerable<Figure> Measure()
    {
        double empty;
        using (var baseline = HeadlessGame.Start())
            empty = FrameBytes(baseline, static () => { });

        using var game = HeadlessGame.Start();
        double economy = FrameBytes(game, Build);
        var wallet = MoneySystem.Instance!;
        for (int i = 0; i < 100; i++) wallet.AddMoney(1);
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < 1000; i++) wallet.AddMoney(1);
        double perChange = (GC.GetTotalAllocatedBytes(true) - before) / 1000.0;

        return
        [
            new Figure("economy-frame-garbage", Math.Max(0, economy - empty), "B/frame"),
            // The label's digits are the one string a change makes.
            new Figure("economy-change-garbage", perChange, "B/change"),
        ];
    }

    private static double FrameBytes(HeadlessGame game, Action build)
    {
        game.Load(_ => build());
        game.Step(300);
        long before = GC.GetTotalAllocatedBytes(true);
        game.Step(Frames);
        return (GC.GetTotalAllocatedBytes(true) - before) / (double)Frames;
    }

    private static void Build()
    {
        new WorldObject("Wallet").AddComponent<MoneySystem>(w => w.useSave = true);
        var canvas = new WorldObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        var label = new WorldObject("Money") { Layer = Layers.UI };
        label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var text = label.AddComponent<Label>();
        label.AddComponent<MoneyUI>(ui => ui.MoneyText = text);
        for (int i = 0; i < 20; i++)
        {
            var o = new WorldObject("Button " + i) { Layer = Layers.UI };
            o.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            if (i % 2 == 0) o.AddComponent<MoneyButton>(b => b.moneyAmount = 100 * i);
            else o.AddComponent<MoneyButton1>(b => b.moneyAmount = 100 * i);
        }
        for (int i = 0; i < 30; i++)
        {
            var o = new WorldObject("Money text " + i);
            o.Transform.Position = new Vector3(i, 0f, 0f);
            o.AddComponent<TextMesh>();
            // Long-lived so the measured frames only rise and fade.
            o.AddComponent<FlyingText>(f => { f.fadeTime = 1e6f; f.moveSpeed = 0.01f; });
        }
    }
}
