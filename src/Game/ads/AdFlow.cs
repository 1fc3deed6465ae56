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

    /// <summary>Step 5: logs the wait, waits frame by frame for the owner's current ad to load, shows it, logs it.</summary>
    public static IEnumerator ShowWhenLoaded(WaitCondition loaded, Func<AdObject?> current, string waitLine, string loadedLine)
    {
        EngineLog.Info(waitLine);
        yield return loaded;
        current()?.Show();
        EngineLog.Info(loadedLine);
    }
}
