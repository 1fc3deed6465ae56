namespace Moneyville.Engine.Advertising;

/// <summary>A full-screen ad whose close button appears after the unit's close delay.</summary>
public sealed class InterstitialAd : AdObject
{
    internal InterstitialAd(AdService service, string unitId) : base(service, unitId, AdKind.Interstitial) { }
}
