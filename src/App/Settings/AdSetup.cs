using Moneyville.App.Content.Ads;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;

namespace Moneyville.App.Settings;

/// <summary>Gives the runtime's ad service the build's ad settings file and the town's ad creatives.</summary>
public static class AdSetup
{
    /// <summary>Where the build's ad settings are copied beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Settings", "ads.json");

    /// <summary>Reads the settings (a missing or damaged file logs one line and never fills) and turns ads on or off.</summary>
    public static void Attach(Runtime runtime, bool enabled, string? path = null)
    {
        var service = AdService.Of(runtime);
        service.Configure(AdSettings.Load(path ?? DefaultPath), enabled);
        service.Creatives.Clear();
        service.Creatives.AddRange(AdCreatives.Create());
    }
}
