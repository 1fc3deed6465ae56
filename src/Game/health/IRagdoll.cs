using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>The character's ragdoll as the health component steers it.</summary>
public interface IRagdoll
{
    /// <summary>Casts against the character's own body parts only.</summary>
    bool Raycast(Ray ray, out RaycastHit hit, float distance);

    /// <summary>Nudges a ragdolled body sideways, as steering in the air.</summary>
    void AddExtraMove(Vector3 move);

    /// <summary>True while the body is a ragdoll or waits to lie still.</summary>
    bool IsRagdolled();

    /// <summary>True turns the body into a ragdoll; false lets it get up once it rests.</summary>
    void IsRagdolled(bool value);

    Vector3 GetVelocity();

    Transform? GetHipsTransform();
}
