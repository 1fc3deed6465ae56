namespace Moneyville.Engine.Advertising;

/// <summary>What a unit of the ad network serves.</summary>
public enum AdKind
{
    /// <summary>A full-screen ad between two moments of play; closable after a few seconds.</summary>
    Interstitial,
    /// <summary>A full-screen ad that pays a reward when watched to the end; closable at any time.</summary>
    Rewarded,
}
