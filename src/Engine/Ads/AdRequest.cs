namespace Moneyville.Engine.Advertising;

/// <summary>What an ad is loaded with. The local network needs nothing beyond the default.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>The plain request.</summary>
    public static AdRequest Default { get; } = new();
}
