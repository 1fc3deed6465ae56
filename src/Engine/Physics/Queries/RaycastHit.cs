using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>The result of a ray, line or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the hit, pointing out of the hit collider (against the cast for a start inside).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the cast travelled to the hit.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit body, or of the collider when it has no body.</summary>
    public readonly Transform? Transform => Collider is null ? null : Rigidbody is { } rb ? rb.Transform : Collider.Transform;
}
