/*
 * Checks how the ad settings JSON is read, both the good test file from AdKit and damaged input. A
 * file that can't be used as a whole gives unavailable settings without units, while one bad unit
 * is dropped and its neighbours stay. Either way exactly one log line is expected, and none for a
 * good file.
 */
using Moneyville.Engine.Advertising;

namespace Moneyville.Engine.Tests.Ads;

public sealed class AdSettingsTests
{
    [Fact]
    public void The_file_gives_the_unit_identifiers_and_the_networks_units()
    {
        using var game = HeadlessGame.Start();
        var s = AdSettings.Parse(AdKit.Settings);

        Assert.True(s.Available);
        // "scene" has no entry among the units, yet it is read and nothing is logged, so an
        // identifier need not match a unit.
        Assert.Equal(("inter", "reward", "scene"), (s.InterstitialUnitId, s.RewardedUnitId, s.SceneRewardedUnitId));
        var reward = s.Find("reward")!;
        Assert.Equal(AdKind.Rewarded, reward.Kind);
        // The unit sets no fill rate, so the 1 here is the default.
        Assert.Equal((0.5f, 3f, 1f), (reward.LoadSeconds, reward.WatchSeconds, reward.FillRate));
        Assert.Equal(new AdReward(500, "coins"), reward.Reward);
        Assert.Null(s.Find("Reward"));   // identifiers match exactly
        Assert.Empty(game.Log.Entries);
    }

    /// <summary>
    /// The rows are JSON cut short, a list as the root, a number in place of the unit list, and a
    /// number as an identifier.
    /// </summary>
    [Theory]
    [InlineData("{ \"units\": [ ")]
    [InlineData("[]")]
    [InlineData("{ \"units\": 3 }")]
    [InlineData("{ \"rewardedUnitId\": 7 }")]
    public void A_damaged_file_logs_one_line_and_nothing_ever_fills(string json)
    {
        using var game = HeadlessGame.Start();
        var s = AdSettings.Parse(json);
        Assert.False(s.Available);
        Assert.Empty(s.Units);
        Assert.Single(game.Log.Entries);
    }

    [Fact]
    public void A_missing_file_logs_one_line()
    {
        using var game = HeadlessGame.Start();
        var s = AdSettings.Load(Path.Combine(game.DataDirectory, "no-such-ads.json"));
        Assert.False(s.Available);
        Assert.Contains("no-such-ads.json", Assert.Single(game.Log.Entries).Message);
    }

    [Theory]
    [InlineData("""{ "id": "u", "kind": "rewarded", "reward": { "amount": -500 } }""", "negative")]
    [InlineData("""{ "id": "u", "kind": "banner" }""", "kind")]
    [InlineData("""{ "id": "u", "kind": "rewarded", "loadSeconds": -1 }""", "seconds")]
    [InlineData("""{ "id": "u", "kind": "rewarded", "fillRate": 1.5 }""", "fillRate")]
    [InlineData("""{ "kind": "rewarded" }""", "id")]
    public void A_bad_unit_is_refused_with_a_line_and_the_others_still_serve(string unit, string why)
    {
        using var game = HeadlessGame.Start();
        // With two dollar signs only the doubled braces insert a value, so the single ones stay as
        // JSON.
        var s = AdSettings.Parse($$"""{ "units": [ {{unit}}, { "id": "ok", "kind": "interstitial" } ] }""");

        Assert.True(s.Available);
        Assert.Null(s.Find("u"));
        Assert.NotNull(s.Find("ok"));
        // The one line must also hold a word that points to the faulty field.
        Assert.Contains(why, Assert.Single(game.Log.Entries).Message);
    }
}
