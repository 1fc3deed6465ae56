namespace Moneyville.Engine.Advertising;

/// <summary>A full-screen ad that raises <see cref="Rewarded"/> once, when it was watched for the unit's watch time.</summary>
public sealed class RewardedAd : AdObject
{
    internal RewardedAd(AdService service, string unitId) : base(service, unitId, AdKind.Rewarded) { }

    /// <summary>Raised with this ad and the unit's reward when the watch time ends; never on an early close.</summary>
    public GameEvent<object, AdReward> Rewarded { get; } = new();
}
