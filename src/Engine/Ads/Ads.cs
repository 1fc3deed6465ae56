namespace Moneyville.Engine.Advertising;

/// <summary>The ambient runtime's ad service, for gameplay code.</summary>
public static class Ads
{
    private static AdService S => AdService.Of(Runtime.RequireCurrent());

    /// <summary>Whether the user agreed to personalised ads; given with the next requests.</summary>
    public static void SetUserConsent(bool consent) => S.UserConsent = consent;

    /// <summary>Whether the user agreed to location-based ads; given with the next requests.</summary>
    public static void SetLocationConsent(bool consent) => S.LocationConsent = consent;

    public static InterstitialAd CreateInterstitial(string unitId) => S.CreateInterstitial(unitId);

    public static RewardedAd CreateRewarded(string unitId) => S.CreateRewarded(unitId);

    /// <summary>True while an ad or the consent question covers the screen.</summary>
    public static bool IsShowing => S.IsShowing;

    /// <summary>The build's ad settings: unit identifiers and the network's units.</summary>
    public static AdSettings Settings => S.Settings;
}
