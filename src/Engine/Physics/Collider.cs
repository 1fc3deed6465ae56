namespace Moneyville.Engine.Physics;

/// <summary>Base of the collision shapes attached to world objects.</summary>
public abstract class Collider : Component
{
}
