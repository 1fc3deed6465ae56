using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Advertising;

/// <summary>
/// Shows a rewarded ad when one of its buttons is pressed; the reward reveals and enables another set of
/// buttons of the scene. Nothing is saved: the next load of the scene shows them as authored.
/// </summary>
public sealed class RewardSceneAdvertisment : Component
{
    /// <summary>Advertising unit identifier, set by the scene author.</summary>
    public string _unitID = "";

    /// <summary>Buttons that start the advertisement.</summary>
    public List<Button> _rewardButtons = [];

    /// <summary>Buttons that the reward reveals and enables.</summary>
    public List<Button> _buttonsForUnlock = [];

    /// <summary>The current advertisement, or none.</summary>
    [DoNotCopy] public RewardedAd? _rewardedAd;

    [DoNotCopy] private Routine? showRoutine;
    [DoNotCopy] private WaitUntil? loaded;
    [DoNotCopy] private Func<AdObject?>? current;
    [DoNotCopy] private Action<object, AdReward>? rewardHandler;

    protected override void OnFirstTick()
    {
        Action request = RequestRewarded;
        foreach (var button in _rewardButtons)
            if (button != null) button.OnClick.AddListener(request);
    }

    private void RequestRewarded()
    {
        rewardHandler ??= HandleUserEarnedReward;
        loaded ??= new WaitUntil(() => _rewardedAd is { IsLoaded: true });
        current ??= () => _rewardedAd;
        _rewardedAd = AdFlow.RequestRewarded(this, _rewardedAd, _unitID, rewardHandler, ref showRoutine,
            AdFlow.ShowWhenLoaded(loaded, current, "Wait. SceneRewarded is loading...", "SceneRewarded was loaded."));
    }

    private void HandleUserEarnedReward(object sender, AdReward reward)
    {
        foreach (var button in _buttonsForUnlock)
        {
            if (button == null) continue;
            if (!button.WorldObject.ActiveSelf) button.WorldObject.SetActive(true);
            button.Interactable = true;
        }
        if (sender is RewardedAd ad) ad.Rewarded.RemoveListener(rewardHandler!);
    }

    protected override void OnDestroy() => _rewardedAd?.Destroy();
}
