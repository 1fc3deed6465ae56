/*
 * Runs the rewarded-ad flow together with the player's wallet. A request loads an ad in 0.5 s, the
 * ad is watched for 3 s, and the completed watch pays 500 into the wallet, which saves and
 * announces the change. Each test sets ads on first, builds the scene through the shared start
 * helper, then steps time to a chosen moment of that sequence and checks the money, the log and
 * the ad service.
 */
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Game.Advertising;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Advertising;

public sealed class AdvertismentRewardTests
{
    /// <summary>
    /// The ad service must be configured before this is called. The wallet is created ahead of the
    /// flow, and the short wait lets both start up before the listener is attached, so the list
    /// holds only changes made by the test itself.
    /// </summary>
    private static (AdvertismentReward Flow, MoneySystem Wallet, List<int> Changes) Start(HeadlessGame game)
    {
        AdvertismentReward flow = null!;
        MoneySystem wallet = null!;
        game.Load(_ =>
        {
            wallet = AdFlowFixture.Wallet();
            flow = new WorldObject("Reward").AddComponent<AdvertismentReward>();
        });
        game.StepSeconds(0.2f);
        var changes = new List<int>();
        wallet.MoneyChanged.AddListener(changes.Add);
        return (flow, wallet, changes);
    }

    [Fact]
    public void Watching_to_the_end_adds_exactly_the_reward_saves_it_and_announces_it_and_a_later_request_pays_again()
    {
        using var game = HeadlessGame.Start();
        AdFlowFixture.AdsOn(game);
        var (flow, wallet, changes) = Start(game);
        wallet.AddMoney(20);

        flow.RequestRewarded();
        game.StepSeconds(0.6f);
        Assert.Equal(1, game.Log.Count("Rewarded was loaded."));
        // With the 0.6 s before it this makes 3.7 s, just past the 3.5 s of loading and watching.
        // The reward is checked before the ad is closed, so it is paid by the watch and not by the
        // close.
        game.StepSeconds(3.1f);
        Assert.Equal(520, wallet.CurrentMoney);
        Assert.Equal(520, game.Prefs.GetInt(MoneySystem.PlayerMoneyKey));
        Assert.Equal([20, 520], changes);
        AdFlowFixture.CloseAd(game);

        flow.RequestRewarded();
        game.StepSeconds(4f);
        AdFlowFixture.CloseAd(game);
        Assert.Equal(1020, wallet.CurrentMoney);
    }

    [Fact]
    public void Closing_early_pays_nothing_and_the_next_request_still_pays_once()
    {
        using var game = HeadlessGame.Start();
        AdFlowFixture.AdsOn(game);
        var (flow, wallet, _) = Start(game);

        flow.RequestRewarded();
        // Loading takes 0.5 s of these 2 s, so only 1.5 s of the required 3 s have been watched
        // when the ad is closed.
        game.StepSeconds(2f);
        AdFlowFixture.CloseAd(game);
        game.StepSeconds(5f);
        Assert.Equal(0, wallet.CurrentMoney);

        flow.RequestRewarded();
        game.StepSeconds(4f);
        Assert.Equal(500, wallet.CurrentMoney);
    }

    [Fact]
    public void A_second_press_while_loading_gives_one_show_and_one_reward()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game);
        var (flow, wallet, _) = Start(game);

        flow.RequestRewarded();
        // Half of the loading time, so the first ad is still loading when the second request
        // replaces it. The ad is kept in a local because the field then points to the new one.
        game.StepSeconds(0.25f);
        var first = flow._rewardedAd!;
        flow.RequestRewarded();
        game.StepSeconds(0.6f);

        Assert.Equal(AdState.Destroyed, first.State);
        Assert.Same(flow._rewardedAd, service.Current);
        Assert.Equal(2, game.Log.Count("Wait. Rewarded is loading..."));
        Assert.Equal(1, game.Log.Count("Rewarded was loaded."));
        // Long enough for a second payment to show up if the replaced ad could still pay.
        game.StepSeconds(10f);
        Assert.Equal(500, wallet.CurrentMoney);
        // The request step cleared both consent flags.
        Assert.False(service.UserConsent || service.LocationConsent);
    }

    [Fact]
    public void Consent_flags_stay_false_even_after_the_player_said_yes()
    {
        using var game = HeadlessGame.Start();
        // A null answer means the question has not been answered, so the ad player asks it and the
        // test can press Yes.
        var service = AdFlowFixture.AdsOn(game, consent: null);
        var (flow, _, _) = Start(game);
        // Both flags start as true so that the check below proves the request cleared them, and
        // that answering Yes did not set them again.
        service.UserConsent = service.LocationConsent = true;

        flow.RequestRewarded();
        game.StepSeconds(1f);
        AdFlowFixture.ClickPlayer(game, "Consent/Yes");

        Assert.True(service.ConsentAnswer);
        Assert.False(service.UserConsent || service.LocationConsent);
        Assert.Same(flow._rewardedAd, service.Current);
        Assert.False(flow._rewardedAd!.IsPersonalized);
    }

    [Fact]
    public void An_ad_of_an_unloaded_scene_pays_nothing()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game);
        var (flow, wallet, _) = Start(game);
        flow.RequestRewarded();
        // The ad is on screen with about half a second watched; the 5 s after the load would have
        // completed the watch.
        game.StepSeconds(1f);

        game.Load(_ => { }, "Next");
        game.StepSeconds(5f);
        Assert.False(service.IsShowing);
        Assert.Equal(0, wallet.CurrentMoney);   // the wallet survived the load
    }
}
