using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.Ads;

/// <summary>A small ad network for tests: quick loads, a 3 s watch, a 5 s interstitial.</summary>
internal static class AdKit
{
    public const string Settings = """
        {
          "interstitialUnitId": "inter", "rewardedUnitId": "reward", "sceneRewardedUnitId": "scene",
          "units": [
            { "id": "inter", "kind": "interstitial", "loadSeconds": 0.5, "closeAfterSeconds": 5 },
            { "id": "reward", "kind": "rewarded", "loadSeconds": 0.5, "watchSeconds": 3, "reward": { "amount": 500, "type": "coins" } },
            { "id": "never", "kind": "rewarded", "loadSeconds": 0.5, "fillRate": 0, "watchSeconds": 3 }
          ]
        }
        """;

    /// <summary>Ads on with the test network; the consent question already answered unless told otherwise.</summary>
    public static AdService Start(HeadlessGame game, bool enabled = true, bool? consent = false)
    {
        game.Load(_ => { });
        var service = AdService.Of(game.Runtime);
        service.Configure(AdSettings.Parse(Settings), enabled);
        service.ConsentAnswer = consent;
        return service;
    }

    /// <summary>Clicks a button of the ad player ("Close", "Yes", "No") with the mouse, as the player would.</summary>
    public static void ClickPlayer(HeadlessGame game, string path)
    {
        var player = WorldObject.Find("Ad player") ?? throw new InvalidOperationException("No ad player.");
        var target = player.Transform.Find(path) ?? throw new InvalidOperationException($"No '{path}' on the ad player.");
        ClickAt(game, RectTransform.Of(target.WorldObject).GetScreenRect().Center);
    }

    public static void ClickAt(HeadlessGame game, System.Numerics.Vector2 at)
    {
        game.MouseMove(at.X, at.Y);
        game.Step();
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }
}
