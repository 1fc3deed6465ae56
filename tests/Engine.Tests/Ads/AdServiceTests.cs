/*
 * Drives interstitial and rewarded ads through their whole life on a headless game: load, show,
 * countdown or watch, reward, close and destroy. AdKit supplies a configured service and clicks on
 * the ad player's buttons, while the tests advance time in frames or seconds. An ad has to be
 * loaded before Show accepts it, and while it is on screen the service holds game time and sound.
 * The tests read the ad's state, the service's overlay flags, the runtime clock and the log to see
 * that these stay in step.
 */
using System.Numerics;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Tests.UI;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// Counts the warnings logged since the game started, leaving other levels out.
    /// </summary>
    private static int Warnings(HeadlessGame game) => game.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    [Theory]
    // unit, made as, ads on, real seconds stepped → state, loaded, warning lines
    [InlineData("reward", AdKind.Rewarded, true, 0.4f, AdState.Loading, false, 0)]
    [InlineData("reward", AdKind.Rewarded, true, 0.6f, AdState.Loaded, true, 0)]
    [InlineData("inter", AdKind.Interstitial, true, 0.6f, AdState.Loaded, true, 0)]
    [InlineData("never", AdKind.Rewarded, true, 30f, AdState.Loading, false, 0)]       // no fill: waits silently
    [InlineData("nope", AdKind.Rewarded, true, 1f, AdState.Loading, false, 1)]         // unknown unit: one line
    [InlineData("reward", AdKind.Interstitial, true, 1f, AdState.Loading, false, 1)]   // a unit of the other kind
    [InlineData("reward", AdKind.Rewarded, false, 1f, AdState.Loading, false, 0)]      // ads off: no fill, no line
    public void A_load_fills_after_the_units_real_seconds_or_never(string unit, AdKind kind, bool on, float seconds, AdState state, bool loaded, int lines)
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game, enabled: on);
        // Game time stands still: loading runs on real time.
        game.Runtime.Time.Pause(this);
        // The kind comes from the row and not from the unit, which lets one row request the
        // rewarded unit as an interstitial.
        AdObject ad = kind == AdKind.Rewarded ? service.CreateRewarded(unit) : service.CreateInterstitial(unit);
        ad.Load(AdRequest.Default);
        game.StepSeconds(seconds);

        Assert.Equal(state, ad.State);
        Assert.Equal(loaded, ad.IsLoaded);
        Assert.Equal(lines, Warnings(game));
        // Show has to answer the same as IsLoaded, so the rows that never fill also prove that an
        // unfilled ad is refused.
        Assert.Equal(loaded, ad.Show());
    }

    [Theory]
    // how far the ad got → what Show() answers, whether an ad is then on screen
    [InlineData("created", false, false)]
    [InlineData("loading", false, false)]
    [InlineData("loaded", true, true)]
    [InlineData("shown", false, true)]      // no second overlay
    [InlineData("closed", false, false)]
    [InlineData("destroyed", false, false)]
    [InlineData("destroyed while shown", false, false)]
    public void Show_puts_only_a_loaded_ad_on_screen(string stage, bool shows, bool onScreen)
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game);
        var ad = service.CreateInterstitial("inter");
        // The steps build on one another. "closed", for example, loads, waits, shows, sits out the
        // countdown and clicks the button, whereas "destroyed" loads and waits but skips Show.
        if (stage != "created") ad.Load(AdRequest.Default);
        if (stage != "created" && stage != "loading") game.StepSeconds(0.6f);
        if (stage is "shown" or "closed" or "destroyed while shown") Assert.True(ad.Show());
        if (stage == "closed")
        {
            // The close button appears after 5 s, so 5.1 s makes sure there is something to click.
            game.StepSeconds(5.1f);
            AdKit.ClickPlayer(game, "Backdrop/Close");
        }
        if (stage is "destroyed" or "destroyed while shown") ad.Destroy();

        // For "shown" this is a second call on the same ad: it answers false, yet the first
        // overlay stays up and time stays held.
        Assert.Equal(shows, ad.Show());
        Assert.Equal(onScreen, service.IsShowing);
        Assert.Equal(onScreen, game.Runtime.Time.IsPaused);
    }

    [Fact]
    public void An_interstitial_counts_down_then_offers_the_close_button_and_holds_time_and_sound_until_closed()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game);
        var ad = service.CreateInterstitial("inter");
        ad.Load(AdRequest.Default);
        game.StepSeconds(0.6f);
        ad.Show();
        // Game time as it stood when the ad opened; it must read exactly the same during the
        // countdown and move on after closing.
        double frozen = game.Runtime.Time.Time;
        var audio = AudioSystem.Of(game.Runtime);

        var countdown = new List<string>();
        // At 60 frames a second the 5 s countdown lasts 300 frames. The loop stops after 298, just
        // before the close button is due.
        for (int i = 0; i < 5 * 60 - 2; i++)
        {
            game.Step();
            // A text is added only when it differs from the last one, so 298 readings shrink to
            // five. A skipped number or one that came back would change the list.
            if (countdown.Count == 0 || countdown[^1] != service.CountdownText) countdown.Add(service.CountdownText);
            Assert.False(service.CloseVisible);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], countdown);
        Assert.True(audio.Paused);
        Assert.Equal(frozen, game.Runtime.Time.Time);

        // Three more frames make 301, just past the end of the countdown.
        game.Step(3);
        Assert.True(service.CloseVisible);
        Assert.Equal("", service.CountdownText);
        // Fetched before the click so that the same object can be checked for being inactive
        // afterwards.
        var player = WorldObject.Find("Ad player")!;
        AdKit.ClickPlayer(game, "Backdrop/Close");

        Assert.Equal(AdState.Closed, ad.State);
        Assert.False(service.IsShowing);
        Assert.False(player.ActiveSelf);
        Assert.False(audio.Paused);
        game.Step(5);
        Assert.True(game.Runtime.Time.Time > frozen);
    }

    [Fact]
    public void A_rewarded_ad_pays_once_when_watched_to_the_end_and_nothing_when_closed_early()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game);
        var rewards = new List<AdReward>();

        // Makes, loads and shows a fresh rewarded ad on each call. All of them add to the one
        // rewards list, so its length counts payments across the whole test.
        RewardedAd Shown()
        {
            var ad = service.CreateRewarded("reward");
            ad.Rewarded.AddListener((sender, reward) =>
            {
                Assert.Same(ad, sender);
                rewards.Add(reward);
            });
            ad.Load(AdRequest.Default);
            game.StepSeconds(0.6f);
            Assert.True(ad.Show());
            return ad;
        }

        // Closed after 2 of its 3 seconds: the close button is there from the start, and pays nothing.
        var early = Shown();
        Assert.True(service.CloseVisible);
        game.StepSeconds(2f);
        AdKit.ClickPlayer(game, "Backdrop/Close");
        Assert.Empty(rewards);
        Assert.Equal(AdState.Closed, early.State);

        var watched = Shown();
        // The watch takes 3 s: nothing may be paid after 2.9 s, and the further 0.2 s crosses the
        // line.
        game.StepSeconds(2.9f);
        Assert.Empty(rewards);
        game.StepSeconds(0.2f);
        Assert.Equal([new AdReward(500, "coins")], rewards);
        // The ad stays open long after it has paid, and neither the extra time nor the closing
        // click may pay again.
        game.StepSeconds(5f);
        AdKit.ClickPlayer(game, "Backdrop/Close");
        Assert.Single(rewards);
        Assert.Equal(AdState.Closed, watched.State);

        // Destroyed while on screen: closed at once, without a reward.
        var destroyed = Shown();
        game.StepSeconds(1f);
        destroyed.Destroy();
        // One second before and three after add up to more than the watch time, so a destroyed ad
        // that kept running would show up as a second reward.
        game.StepSeconds(3f);
        Assert.Single(rewards);
        Assert.False(service.IsShowing);
    }

    [Fact]
    public void The_ad_takes_every_pointer_and_stays_on_top_of_the_games_canvases()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game);
        int clicks = 0;
        var pause = UiKit.OverlayCanvas("Pause", sortingOrder: 100);
        var button = UiKit.Button(pause, "Behind", Vector2.Zero, new Vector2(300f, 200f));
        button.OnClick.AddListener(() => clicks++);
        var ad = service.CreateInterstitial("inter");
        ad.Load(AdRequest.Default);
        game.StepSeconds(0.6f);
        ad.Show();

        var centre = button.RectTransform.GetScreenRect().Center;
        // The button's centre lies under the ad, so a click that passed through the overlay would
        // raise the counter.
        AdKit.ClickAt(game, centre);
        Assert.Equal(0, clicks);
        Assert.Equal(1000, WorldObject.Find("Ad player")!.GetComponent<Canvas>()!.SortingOrder);

        game.StepSeconds(5f);
        AdKit.ClickPlayer(game, "Backdrop/Close");
        // The same click at the same point now counts, which shows that the earlier zero was the
        // ad's doing and not a missed button.
        AdKit.ClickAt(game, centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_player_is_kept_across_scene_loads_and_a_scene_load_does_not_end_a_pause_it_holds()
    {
        using var game = HeadlessGame.Start();
        var service = AdKit.Start(game);
        var first = service.CreateInterstitial("inter");
        first.Load(AdRequest.Default);
        game.StepSeconds(0.6f);
        first.Show();
        var player = WorldObject.Find("Ad player");

        // The new scene loads while the ad is still open. The overlay, its pause and the very same
        // player object must all survive it.
        game.Load(_ => { }, "Next");
        game.Step(2);
        Assert.True(service.IsShowing);
        Assert.True(game.Runtime.Time.IsPaused);
        Assert.Same(player, WorldObject.Find("Ad player"));
    }
}
