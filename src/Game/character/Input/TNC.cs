using System.Collections.Immutable;

namespace Trovik;

/// <summary>Tag names of the character package.</summary>
public static class TNC
{
    public const string PLAYER = "Player";
    public const string CAMERA = "MainCamera";

    public static readonly ImmutableArray<string> Tags = [PLAYER, CAMERA];
}
