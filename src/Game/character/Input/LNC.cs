using System.Collections.Immutable;

namespace Trovik;

/// <summary>Layer names and masks of the character package.</summary>
public static class LNC
{
    public const string PLAYER = "Player";
    public const string GRABBABLE_OBJECT = "Grabbable Object";

    // The scenes put the character and the grabbable objects on these fixed layer numbers.
    private const int PlayerLayer = 21;
    private const int GrabbableLayer = 22;

    public static readonly ImmutableArray<string> Layers = [PLAYER, GRABBABLE_OBJECT];

    public static readonly ImmutableArray<string> LayersWithIndex = [LayerIndex(PlayerLayer, PLAYER), LayerIndex(GrabbableLayer, GRABBABLE_OBJECT)];

    /// <summary>Every layer except the character's (0xFFDFFFFF).</summary>
    public const int IgnorePlayer = ~(1 << PlayerLayer);

    /// <summary>Every layer except the grabbable objects' (0xFFBFFFFF).</summary>
    public const int IgnoreGrab = ~(1 << GrabbableLayer);

    /// <summary>"21 - Player": the layer number, a blank, a hyphen, a blank and the name.</summary>
    public static string LayerIndex(int index, string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1}", index, name);
}
