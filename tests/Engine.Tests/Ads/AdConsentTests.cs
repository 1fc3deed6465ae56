/*
 * Checks how the consent question and the request's consent flags govern an ad, using the small
 * test network from AdKit. A test starts the service with a given answer, loads an interstitial
 * through LoadedAd and shows it. With no answer yet, Show puts the question first and holds game
 * time until it is answered or the ad is destroyed.
 */
using Moneyville.Engine.Advertising;

namespace Moneyville.Engine.Tests.Ads;

public sealed class AdConsentTests
{
    /// <summary>
    /// The unit needs 0.5 s to load, so stepping 0.6 s returns an ad that is ready to show.
    /// </summary>
    private static AdObject LoadedAd(HeadlessGame game, AdService service)
    {
        var ad = service.CreateInterstitial("inter");
        ad.Load(AdRequest.Default);
        game.StepSeconds(0.6f);
        return ad;
    }

    [Fact]
    public void The_question_comes_once_before_the_first_ad_ever_and_the_answer_outlives_a_restart()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game, consent: null);
        var ad = LoadedAd(game, service);
        Assert.True(ad.Show());
        // Ten seconds exceed the interstitial's whole 5 s countdown, so a question that timed out
        // by itself would be noticed.
        game.StepSeconds(10f);

        // The ad waits behind the question; time is held meanwhile.
        Assert.True(service.AskingConsent);
        Assert.Null(service.Current);
        Assert.True(game.Runtime.Time.IsPaused);
        AdKit.ClickPlayer(game, "Consent/Yes");
        Assert.Equal(1, game.Prefs.GetInt(AdService.ConsentKey));
        Assert.Same(ad, service.Current);

        game.Restart();
        // The answer is read from the old service before the variable is replaced, and Start sets
        // it on the new one.
        service = AdKit.Start(game, consent: service.ConsentAnswer);
        Assert.True(LoadedAd(game, service).Show());
        Assert.False(service.AskingConsent);
        Assert.NotNull(service.Current);
    }

    [Theory]
    // answer, user flag, location flag → personalised
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    public void An_ad_is_personalised_only_when_the_answer_and_both_flags_of_its_request_say_yes(bool answer, bool user, bool location, bool personalised)
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game, consent: answer);
        service.UserConsent = user;
        service.LocationConsent = location;
        var ad = LoadedAd(game, service);
        // Flags changed after the request do not count for it.
        service.UserConsent = !user;
        // In the first row the user flag is now false although the request was made with true, and
        // the ad must still come out personalised.
        ad.Show();
        Assert.Equal(personalised, ad.IsPersonalized);
    }

    [Fact]
    public void An_ad_destroyed_behind_the_question_takes_the_question_away_unanswered()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game, consent: null);
        var ad = LoadedAd(game, service);
        ad.Show();
        ad.Destroy();
        game.Step();

        Assert.False(service.AskingConsent);
        Assert.False(game.Runtime.Time.IsPaused);
        // The answer stays null, so taking the question away is not recorded as a refusal.
        Assert.Null(service.ConsentAnswer);
    }
}
