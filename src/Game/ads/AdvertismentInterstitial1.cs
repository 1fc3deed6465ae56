using Moneyville.Engine;
using Moneyville.Engine.Advertising;

namespace Moneyville.Game.Advertising;

/// <summary>Loads one interstitial as soon as its scene starts and shows it once it has loaded.</summary>
public sealed class AdvertismentInterstitial1 : Component
{
    /// <summary>The current advertisement, or none.</summary>
    [DoNotCopy] public InterstitialAd? interstitial;

    [DoNotCopy] private Routine? showRoutine;
    [DoNotCopy] private WaitUntil? loaded;
    [DoNotCopy] private Func<AdObject?>? current;

    protected override void OnFirstTick() => RequestInterstitial();

    private void RequestInterstitial()
    {
        AdFlow.DenyConsent();
        interstitial?.Destroy();
        interstitial = Ads.CreateInterstitial(Ads.Settings.InterstitialUnitId);
        interstitial.Load(AdRequest.Default);
        // One routine per flow: an earlier one would show the new ad a second time.
        StopRoutine(showRoutine);
        loaded ??= new WaitUntil(() => interstitial is { IsLoaded: true });
        current ??= () => interstitial;
        showRoutine = StartRoutine(AdFlow.ShowWhenLoaded(loaded, current, "Wait. Interstitial is loading...", "Interstitial was loaded."));
    }

    // No ad outlives its scene.
    protected override void OnDestroy() => interstitial?.Destroy();
}
