using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Advertising;

/// <summary>Shows a rewarded ad when the player asks for one and pays its reward into the wallet.</summary>
public sealed class AdvertismentReward : Component
{
    /// <summary>The current advertisement, or none.</summary>
    [DoNotCopy] public RewardedAd? _rewardedAd;

    [DoNotCopy] private Routine? showRoutine;
    [DoNotCopy] private WaitUntil? loaded;
    [DoNotCopy] private Func<AdObject?>? current;
    [DoNotCopy] private Action<object, AdReward>? rewardHandler;

    /// <summary>Loads a fresh rewarded ad and shows it once loaded; bound to a button that offers money for watching.</summary>
    public void RequestRewarded()
    {
        rewardHandler ??= HandleUserEarnedReward;
        loaded ??= new WaitUntil(() => _rewardedAd is { IsLoaded: true });
        current ??= () => _rewardedAd;
        _rewardedAd = AdFlow.RequestRewarded(this, _rewardedAd, Ads.Settings.RewardedUnitId, rewardHandler, ref showRoutine,
            AdFlow.ShowWhenLoaded(loaded, current, "Wait. Rewarded is loading...", "Rewarded was loaded."));
    }

    private void HandleUserEarnedReward(object sender, AdReward reward)
    {
        // Added as reported; the wallet saturates at the edge of its range.
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.AddMoney(reward.Amount);
        if (sender is RewardedAd ad) ad.Rewarded.RemoveListener(rewardHandler!);
    }

    // No ad, and so no reward, outlives its scene.
    protected override void OnDestroy() => _rewardedAd?.Destroy();
}
