using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the collider that receives the report.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
{
    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; } = normal;

    public Collider ThisCollider { get; } = thisCollider;

    public Collider OtherCollider { get; } = otherCollider;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; } = separation;
}
