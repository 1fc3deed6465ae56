namespace Moneyville.Engine.Physics;

/// <summary>What a collision report carries.</summary>
public sealed class Collision
{
}
