namespace Moneyville.Engine.Advertising;

/// <summary>One unit of the local ad network, as the ad settings file describes it.</summary>
public sealed record AdUnit
{
    /// <summary>The unit identifier the game asks for.</summary>
    public required string Id { get; init; }

    public required AdKind Kind { get; init; }

    /// <summary>Real seconds a filled load takes.</summary>
    public float LoadSeconds { get; init; }

    /// <summary>Chance (0..1) that a load fills; a load that does not fill never completes.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Rewarded: real seconds to watch before the reward is raised.</summary>
    public float WatchSeconds { get; init; }

    /// <summary>Interstitial: real seconds before the close button appears.</summary>
    public float CloseAfterSeconds { get; init; }

    /// <summary>The reward a rewarded unit reports (never negative).</summary>
    public AdReward Reward { get; init; } = new(0, "");
}
