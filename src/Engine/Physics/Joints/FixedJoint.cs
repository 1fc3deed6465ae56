using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Moneyville.Engine.Physics;

/// <summary>Holds this body fixed to the connected body (or to the world) as it was when built.</summary>
public sealed class FixedJoint : Joint
{
    [DoNotCopy]
    private WeldJoint? weld;

    private protected override void Create(PhysicsSystem system, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
        => weld = new WeldJoint(system.World, body1, body2, worldAnchor);

    private protected override void SetConnectedAnchorWorld(Vector3 world)
    {
        if (weld is not null) weld.BallSocket.Anchor1 = world;
    }

    private protected override void Destroy(PhysicsSystem system)
    {
        if (weld is null) return;
        Remove(system, weld.FixedAngle);
        Remove(system, weld.BallSocket);
        weld = null;
    }
}
