using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Carries the player's body standing in this platform's trigger by each physics step's displacement of the
/// platform. It goes through the body (<see cref="Rigidbody.MovePosition"/>), not the transform: a transform
/// write would be a teleport and drop the body's interpolation. Put it after the platform on the same object,
/// so it reads the step the platform has just made.
/// </summary>
public sealed class PlatformRider : Component
{
    public string riderTag = Tags.Player;

    [DoNotCopy] private Rigidbody? rider;
    private Vector3 last;

    /// <summary>The body being carried, or none.</summary>
    public Rigidbody? Rider => rider;

    protected override void OnFirstTick() => last = Transform.Position;

    protected override void OnPhysicsTick()
    {
        var now = Transform.Position;
        var delta = now - last;
        last = now;
        if (rider == null || delta == Vector3.Zero) return;
        rider.MovePosition(rider.Position + delta);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(riderTag) && other.AttachedRigidbody is { } body) rider = body;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(riderTag) && ReferenceEquals(other.AttachedRigidbody, rider)) rider = null;
    }
}
