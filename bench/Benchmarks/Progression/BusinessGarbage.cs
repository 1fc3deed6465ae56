using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;

namespace Moneyville.Benchmarks.Progression;

/// <summary>
/// Garbage of the town's businesses: the town with all four bought and earning, walked along the same loop
/// as the town figures, against the same town with none bought, in the same run. The goal is 0 apart from
/// one digits string per label per payout; each business starts with a pile of cash so those strings are real.
/// </summary>
public sealed class BusinessGarbage : IQuickFigure
{
    // Past the café's and the car wash's first payouts, so the measured frames see the payout path warm.
    private const int Warmup = 1900;
    private const int Frames = 2000;

    public IEnumerable<Figure> Measure()
    {
        var none = Run(bought: false);
        var all = Run(bought: true);
        if (all.Payouts == 0) throw new InvalidOperationException("no business paid out during the measured frames");
        Console.WriteLine($"  businesses: {all.Bytes:0.###} B/frame bought, {none.Bytes:0.###} B/frame none bought, {all.Payouts} payouts, {all.Frames} and {none.Frames} frames without a pickup");
        return [new Figure("business-frame-garbage", Math.Max(0, all.Bytes - none.Bytes), "B/frame")];
    }

    private static (double Bytes, int Payouts, int Frames) Run(bool bought)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f, ClockStart = new DateTime(2025, 5, 1, 12, 0, 0) });
        game.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
        if (bought)
            foreach (var offer in CityBusinesses.Offers)
            {
                game.Prefs.SetInt(offer.Id, 1);
                game.Prefs.SetInt(offer.Id + Business.moneyKey, 100_000);
            }
        game.LoadScene(1);

        int payouts = 0, pickups = 0;
        foreach (var business in WorldObject.FindAll<Business>()) business.CashChanged.AddListener(() => payouts++);
        long frame = 0;
        for (int i = 0; i < Warmup; i++) { Drive(game, frame++); game.Step(1); }
        MoneySystem.Instance!.MoneyChanged.AddListener(_ => pickups++);
        payouts = 0;

        long garbage = 0;
        int measured = 0;
        for (int i = 0; i < Frames; i++)
        {
            Drive(game, frame++);
            int before = pickups;
            long bytes = GC.GetTotalAllocatedBytes(true);
            game.Step(1);
            long used = GC.GetTotalAllocatedBytes(true) - bytes;
            // A pickup spawns a floating number in both towns alike: those frames are left out.
            if (pickups == before) { garbage += used; measured++; }
        }
        return (measured > 0 ? (double)garbage / measured : 0, payouts, measured);
    }

    // The town figures' loop round the plaza: forward, a turn every few seconds, a sprint now and then.
    private static void Drive(HeadlessGame game, long frame)
    {
        long t = frame % 600;
        if (t == 0) game.Press(Key.W);
        if (t == 180) game.Press(Key.D);
        if (t == 240) game.Release(Key.D);
        if (t == 300) game.Press(Key.LeftShift);
        if (t == 420) game.Release(Key.LeftShift);
        if (t == 480) game.Press(Key.A);
        if (t == 540) game.Release(Key.A);
    }
}
