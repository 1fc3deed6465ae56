using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Game.Advertising;

namespace Moneyville.Benchmarks.Ads;

/// <summary>
/// Garbage of an ad in steady state: frames of a rewarded request waiting for a load that never fills, then
/// frames of a rewarded ad counting down on screen, against an empty scene in the same run.
/// </summary>
public sealed class AdGarbage : IQuickFigure
{
    private const int Frames = 2000;

    // A long watch, so the measured countdown runs the whole time (its digits change every second).
    private const string Settings = """
        {
          "rewardedUnitId": "money",
          "units": [ { "id": "money", "kind": "rewarded", "loadSeconds": 0.5, "fillRate": FILL, "watchSeconds": 600, "reward": { "amount": 500 } } ]
        }
        """;

    public IEnumerable<Figure> Measure()
    {
        double empty;
        using (var baseline = HeadlessGame.Start())
        {
            baseline.Load(_ => { });
            empty = FrameBytes(baseline, 300, Frames);
        }

        double waiting = Requested(fill: 0f, out string waitState);
        double countdown = Requested(fill: 1f, out string showState);
        Console.WriteLine($"  ads: waiting {waiting:0.0} B/frame ({waitState}), countdown {countdown:0.0} B/frame ({showState}), empty {empty:0.0} B/frame");
        return [new Figure("ad-frame-garbage", Math.Max(0, (waiting + countdown) / 2 - empty), "B/frame")];
    }

    private static double Requested(float fill, out string state)
    {
        using var game = HeadlessGame.Start();
        var service = AdService.Of(game.Runtime);
        service.Configure(AdSettings.Parse(Settings.Replace("FILL", fill.ToString(System.Globalization.CultureInfo.InvariantCulture))), enabled: true);
        service.ConsentAnswer = false;
        AdvertismentReward flow = null!;
        game.Load(_ => flow = new WorldObject("Reward").AddComponent<AdvertismentReward>());
        game.Step(2);
        flow.RequestRewarded();
        double bytes = FrameBytes(game, 300, Frames);
        state = $"{flow._rewardedAd!.State}, countdown '{service.CountdownText}'";
        return bytes;
    }

    private static double FrameBytes(HeadlessGame game, int warmUp, int frames)
    {
        game.Step(warmUp);
        long before = GC.GetTotalAllocatedBytes(true);
        game.Step(frames);
        return (GC.GetTotalAllocatedBytes(true) - before) / (double)frames;
    }
}
