/*
 * Runs the interstitial flow against the test ad network, from scene load to close or unload.
 * Adding the component to a scene is enough to start a load; the tests then step time and read the
 * log, the ad service and the ad's state. The network loads in 0.5 s and allows closing after 5 s,
 * and the step lengths are chosen around those two numbers.
 */
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Game.Advertising;

namespace Moneyville.Game.Tests.Advertising;

public sealed class AdvertismentInterstitial1Tests
{
    private const string Waiting = "Wait. Interstitial is loading...";
    private const string Loaded = "Interstitial was loaded.";

    [Fact]
    public void Every_load_of_its_scene_shows_one_interstitial_and_logs_both_lines()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game);
        // The log and the service outlive each scene load, so counts accumulate: in pass 2, right
        // after loading, there are two waiting lines and one loaded line.
        for (int load = 1; load <= 2; load++)
        {
            AdvertismentInterstitial1 flow = null!;
            game.Load(_ => flow = new WorldObject("Ads").AddComponent<AdvertismentInterstitial1>());
            game.Step();
            Assert.Equal(load, game.Log.Count(Waiting));
            Assert.Equal(load - 1, game.Log.Count(Loaded));
            Assert.False(service.IsShowing);

            // The ad appears at about 0.5 s, so it has been up for about 1.5 s here, too short to
            // close. Five more seconds bring it past the limit.
            game.StepSeconds(2f);
            Assert.Equal(load, game.Log.Count(Loaded));
            Assert.Same(flow.interstitial, service.Current);
            AdFlowFixture.CloseAd(game);   // not yet: the close button comes after 5 s
            Assert.True(service.IsShowing);
            game.StepSeconds(5f);
            AdFlowFixture.CloseAd(game);
            Assert.False(service.IsShowing);
            Assert.Equal(AdState.Closed, flow.interstitial!.State);
        }
    }

    [Fact]
    public void With_no_fill_only_the_waiting_line_is_written_and_the_game_plays_on()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game, interstitialFill: 0f);
        game.Load(_ => new WorldObject("Ads").AddComponent<AdvertismentInterstitial1>());
        double start = game.Runtime.Time.Time;
        game.Step(600);

        Assert.Equal(1, game.Log.Count(Waiting));
        Assert.Equal(0, game.Log.Count(Loaded));
        Assert.False(service.IsShowing);
        // 600 steps of 1/60 s are 10 s; game time advancing by the full amount shows that nothing
        // paused it.
        Assert.Equal(start + 10.0, game.Runtime.Time.Time, 3);
    }

    [Fact]
    public void Unloading_the_scene_takes_its_interstitial_off_the_screen()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game);
        AdvertismentInterstitial1 flow = null!;
        game.Load(_ => flow = new WorldObject("Ads").AddComponent<AdvertismentInterstitial1>());
        game.StepSeconds(1f);
        Assert.True(service.IsShowing);

        // The unload must also release the pause, and the ad ends as Destroyed rather than Closed,
        // since no player closed it.
        game.Load(_ => { }, "Bonus");
        game.Step();
        Assert.False(service.IsShowing);
        Assert.False(game.Runtime.Time.IsPaused);
        Assert.Equal(AdState.Destroyed, flow.interstitial!.State);
    }
}
