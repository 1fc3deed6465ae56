using System.Numerics;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>A ragdoll bone's body, its joint (if any) and the joint's connected anchor as it was built.</summary>
public readonly struct RigidbodyComponent
{
    private readonly Rigidbody rigidBody;
    private readonly CharacterJoint? joint;
    private readonly Vector3 connectedAnchorDefault;

    public RigidbodyComponent(Rigidbody rigidBody)
    {
        this.rigidBody = rigidBody;
        joint = rigidBody.GetComponent<CharacterJoint>();
        connectedAnchorDefault = joint != null ? joint.ConnectedAnchor : Vector3.Zero;
    }

    public Rigidbody GetRigidBody() => rigidBody;
    public CharacterJoint? GetJoint() => joint;
    public Vector3 GetConnectedAnchorDefault() => connectedAnchorDefault;
}
