using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Advertising;

/// <summary>The test ad network (half-second loads, a 3 s watch, 500 a reward) and the player's moves on the ad.</summary>
internal static class AdFlowFixture
{
    public static string Settings(float interstitialFill = 1f) => $$"""
        {
          "interstitialUnitId": "inter", "rewardedUnitId": "money", "sceneRewardedUnitId": "rides",
          "units": [
            { "id": "inter", "kind": "interstitial", "loadSeconds": 0.5, "fillRate": {{interstitialFill.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "closeAfterSeconds": 5 },
            { "id": "money", "kind": "rewarded", "loadSeconds": 0.5, "watchSeconds": 3, "reward": { "amount": 500, "type": "coins" } },
            { "id": "rides", "kind": "rewarded", "loadSeconds": 0.5, "watchSeconds": 3, "reward": { "amount": 1, "type": "rides" } }
          ]
        }
        """;

    /// <summary>Ads on with the test network; the consent question answered "Нет" unless told otherwise.</summary>
    public static AdService AdsOn(HeadlessGame game, float interstitialFill = 1f, bool? consent = false)
    {
        var service = AdService.Of(game.Runtime);
        service.Configure(AdSettings.Parse(Settings(interstitialFill)), enabled: true);
        service.ConsentAnswer = consent;
        return service;
    }

    public static MoneySystem Wallet() => new WorldObject("Wallet").AddComponent<MoneySystem>(w => w.useSave = true);

    /// <summary>Clicks a button of the ad player with the mouse, as the player would.</summary>
    public static void ClickPlayer(HeadlessGame game, string path)
    {
        var player = WorldObject.Find("Ad player") ?? throw new InvalidOperationException("No ad on screen.");
        var target = player.Transform.Find(path) ?? throw new InvalidOperationException($"No '{path}' on the ad player.");
        var at = RectTransform.Of(target.WorldObject).GetScreenRect().Center;
        game.MouseMove(at.X, at.Y);
        game.Step();
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }

    public static void CloseAd(HeadlessGame game) => ClickPlayer(game, "Backdrop/Close");

    public static void Press(Button button) => button.OnSubmit(new BaseEventData());
}
