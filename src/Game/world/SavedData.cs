using System.Numerics;

namespace Moneyville.Game.World;

/// <summary>Where the player's car stood when a mini-game was entered.</summary>
public sealed class SavedData
{
    /// <summary>World position of the car's world object.</summary>
    public Vector3 PlayerPosition;

    public SavedData(Vector3 playerPosition) => PlayerPosition = playerPosition;
}
