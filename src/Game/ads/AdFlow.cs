using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;

namespace Moneyville.Game.Advertising;

/// <summary>The steps every ad flow's request shares in form.</summary>
internal static class AdFlow
{
    /// <summary>Step 1: neither location nor user consent is given, on every request.</summary>
    public static void DenyConsent()
    {
        Ads.SetLocationConsent(false);
        Ads.SetUserConsent(false);
    }

    /// <summary>
    /// Steps 1 to 5 for a rewarded flow: consent denied, the previous ad destroyed, a new one made, loaded and
    /// listened to, and the show routine (re)started. Returns the new ad, which the owner keeps as its current one.
    /// </summary>
    public static RewardedAd RequestRewarded(Component owner, RewardedAd? previous, string unitId, Action<object, AdReward> handler, ref Routine? routine, IEnumerator show)
    {
        DenyConsent();
        previous?.Destroy();
        var ad = Ads.CreateRewarded(unitId);
        ad.Load(AdRequest.Default);
        ad.Rewarded.AddListener(handler);
        // One routine per flow: an earlier one would show the new ad a second time.
        owner.StopRoutine(routine);
        routine = owner.StartRoutine(show);
        return ad;
    }

    /// <summary>Step 5: logs the wait, waits frame by frame for the owner's current ad to load, shows it, logs it.</summary>
    public static IEnumerator ShowWhenLoaded(WaitCondition loaded, Func<AdObject?> current, string waitLine, string loadedLine)
    {
        EngineLog.Info(waitLine);
        yield return loaded;
        current()?.Show();
        EngineLog.Info(loadedLine);
    }
}
