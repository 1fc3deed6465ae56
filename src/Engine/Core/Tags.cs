/*
 * Shares tag strings as constants, which WorldObject.CompareTag matches exactly, case included.
 */
namespace Moneyville.Engine;

/// <summary>The tags the game uses.</summary>
public static class Tags
{
    /// <summary>
    /// WorldObject.Tag starts as this and returns to it when set to null or empty.
    /// </summary>
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string Tun = "Tun";
    public const string Enemy = "Enemy";
    public const string Terrain = "Terrain";
    public const string LeftPad = "leftPad";
    public const string RightPad = "rightPad";
}
