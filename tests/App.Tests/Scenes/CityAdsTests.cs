/*
 * Runs the city's and menu's advertising against simulated ad units: the opening interstitial, the
 * taxi ad that unlocks rides and the ad that pays money. Start writes a settings file, attaches
 * the ad service and then loads the scene, and a fill rate of 0 keeps the interstitial out of
 * tests about other ads. Input goes through Click and TapEscape, which spread an action over
 * several frames. A reward is checked after the ad has been watched and closed.
 */
using System.Globalization;
using Moneyville.App.Content.Ads;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;
using Moneyville.Game.Advertising;
using Moneyville.Game.Economy;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

public sealed class CityAdsTests
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. The
    /// invariant culture keeps a fraction such as 0.5 from being written with a comma, which would
    /// break the JSON.
    /// </summary>
    private static string Settings(float interstitialFill) => $$"""
        {
          "interstitialUnitId": "start", "rewardedUnitId": "money", "sceneRewardedUnitId": "taxi",
          "units": [
            { "id": "start", "kind": "interstitial", "loadSeconds": 0.5, "fillRate": {{interstitialFill.ToString(CultureInfo.InvariantCulture)}}, "closeAfterSeconds": 5 },
            { "id": "money", "kind": "rewarded", "loadSeconds": 0.5, "watchSeconds": 3, "reward": { "amount": 500, "type": "coins" } },
            { "id": "taxi", "kind": "rewarded", "loadSeconds": 0.5, "watchSeconds": 3, "reward": { "amount": 1, "type": "rides" } }
          ]
        }
        """;

    /// <summary>A game with ads on and the consent question already answered, at the given scene.</summary>
    private static (HeadlessGame Game, AdService Ads) Start(int scene, float interstitialFill = 1f)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        string file = Path.Combine(game.DataDirectory, "ads.json");
        File.WriteAllText(file, Settings(interstitialFill));
        // The file must be written before its path is handed over, and the service attached before
        // the scene loads, because the town asks for its interstitial as it opens.
        AdSetup.Attach(game.Runtime, enabled: true, file);
        var ads = AdService.Of(game.Runtime);
        ads.ConsentAnswer = false;
        game.LoadScene(scene);
        game.Step(2);
        // The caller owns the game; the tests dispose it through a discard-named using variable.
        return (game, ads);
    }

    /// <summary>
    /// Move, press and release each get their own frame, so the UI sees the pointer arrive before
    /// the button goes down and sees the press before the release.
    /// </summary>
    private static void Click(HeadlessGame game, RectTransform rect)
    {
        var at = rect.GetScreenRect().Center;
        game.MouseMove(at.X, at.Y);
        game.Step();
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }

    /// <summary>
    /// Needs an ad on screen, and comes after the unit's closing or watching time has run out.
    /// </summary>
    private static void CloseAd(HeadlessGame game) =>
        Click(game, RectTransform.Of(WorldObject.Find("Ad player")!.Transform.Find("Backdrop/Close")!.WorldObject));

    private static void TapEscape(HeadlessGame game)
    {
        game.Press(Key.Escape);
        game.Step();
        game.Release(Key.Escape);
        game.Step();
    }

    [Fact]
    public void The_town_opens_with_an_interstitial_that_holds_game_time_even_through_Escape()
    {
        var (game, ads) = Start(1);
        using var _ = game;
        var menu = WorldObject.FindFirst<PauseMenu>()!;
        // One second covers the 0.5 s of loading, so the interstitial is up by now.
        game.StepSeconds(1f);
        Assert.True(ads.IsShowing);
        Assert.Equal(1, game.Log.Count("Interstitial was loaded."));
        // One of the town's own advertisers.
        Assert.Contains(ads.CurrentCreative!.Brand, AdCreatives.Create().Select(c => c.Brand));

        double frozen = game.Runtime.Time.Time;
        TapEscape(game);
        game.StepSeconds(1f);
        TapEscape(game);
        Assert.False(menu.IsPaused);
        // Exact equality is meant: game time must not advance by even one frame under the ad.
        Assert.Equal(frozen, game.Runtime.Time.Time);

        // The ad came up about 0.5 s in, so these 4 s bring its time on screen to roughly 5.5 s,
        // past the 5 s before it can be closed.
        game.StepSeconds(4f);
        CloseAd(game);
        game.Step(10);
        Assert.True(game.Runtime.Time.Time > frozen);
        // The same key pauses again once the ad is gone, which shows that it was the ad holding it
        // back.
        TapEscape(game);
        Assert.True(menu.IsPaused);
    }

    [Fact]
    public void Without_a_fill_the_town_only_says_it_waits_and_plays_on()
    {
        var (game, ads) = Start(1, interstitialFill: 0f);
        using var _ = game;
        double start = game.Runtime.Time.Time;
        game.Step(600);

        // The message must come once, not on each of the 600 frames.
        Assert.Equal(1, game.Log.Count("Wait. Interstitial is loading..."));
        Assert.Equal(0, game.Log.Count("Interstitial was loaded."));
        Assert.False(ads.IsShowing);
        // 600 frames are ten seconds, so nothing held the game's time.
        Assert.Equal(start + 10.0, game.Runtime.Time.Time, 2);
    }

    [Fact]
    public void The_taxi_ad_reveals_rides_that_move_the_player_and_the_next_load_hides_them_again()
    {
        var (game, ads) = Start(1, interstitialFill: 0f);
        using var _ = game;
        var taxi = WorldObject.FindFirst<RewardSceneAdvertisment>()!;
        Assert.Equal("taxi", taxi._unitID);
        // The or inside the False demands both: a locked ride is hidden and also cannot be
        // pressed.
        Assert.All(taxi._buttonsForUnlock, b => Assert.False(b.WorldObject.ActiveSelf || b.Interactable));

        // At the stand its panel shows; watch the ad to the end.
        var player = WorldObject.FindFirst<TPController>()!;
        player.Transform.Position = taxi.Transform.Position + new System.Numerics.Vector3(0f, 0.1f, 0f);
        game.Step(10);
        Click(game, taxi._rewardButtons[0].RectTransform);
        // Four seconds outlast the 3 s of watching. The ad still stays up until it is closed, and
        // the rides are checked after that.
        game.StepSeconds(4f);
        Assert.True(ads.IsShowing);
        CloseAd(game);
        Assert.All(taxi._buttonsForUnlock, b => Assert.True(b.IsInteractable()));

        // Rides and unlock buttons are matched by position, so index 2 must mean the same ride in
        // both.
        var (caption, destination) = CityAds.Rides()[2];
        var platform = taxi._buttonsForUnlock[2];
        Assert.Equal(caption, platform.WorldObject.GetComponentInChildren<Label>()!.Text);
        Click(game, platform.RectTransform);
        game.Step(30);
        Assert.True(System.Numerics.Vector3.Distance(destination, player.Transform.Position) < 0.6f, $"the ride ended at {player.Transform.Position}");
        Assert.True(player.Transform.Position.Y > 1.8f, "the platform ride leaves the player on the platform");

        game.LoadScene(1);
        game.Step(2);
        // Looked up again, since this is a new scene; the unlock must not carry over into it.
        taxi = WorldObject.FindFirst<RewardSceneAdvertisment>(includeInactive: true)!;
        Assert.All(taxi._buttonsForUnlock, b => Assert.False(b.WorldObject.ActiveSelf || b.Interactable));
    }

    [Theory]
    [InlineData(0)]   // the menu
    [InlineData(1)]   // the town's HUD
    public void Money_for_an_ad_says_the_amount_of_the_settings_and_pays_it_when_watched(int scene)
    {
        var (game, ads) = Start(scene, interstitialFill: 0f);
        using var _ = game;
        var flow = WorldObject.FindFirst<AdvertismentReward>()!;
        var button = flow.GetComponent<Button>()!;
        Assert.Equal("+500 за рекламу", button.WorldObject.GetComponentInChildren<Label>()!.Text);
        // The payment is checked as a difference, so the money the scene starts with does not
        // matter.
        int before = MoneySystem.Instance!.CurrentMoney;

        // Submitted rather than clicked: the menu may open with the daily calendar over it.
        button.OnSubmit(new BaseEventData());
        game.StepSeconds(4f);
        CloseAd(game);
        Assert.Equal(before + 500, MoneySystem.Instance!.CurrentMoney);
        Assert.False(ads.IsShowing);
    }
}
