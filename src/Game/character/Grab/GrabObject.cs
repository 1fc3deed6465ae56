using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// An object the character can pick up: where the hinge joins it to the body, how the hinge springs, and
/// the two handles the hands reach for.
/// </summary>
public class GrabObject : Component
{
    /// <summary>Spring 100, no damper, target angle 0.</summary>
    public static readonly JointSpring DefaultJointSpring = new(100f, 0f, 0f);

    /// <summary>How fast the held end of the hinge travels from where the object was picked up to its place on the body, m/s.</summary>
    public const float PullSpeed = 2.5f;

    protected Vector3 anchor = Vector3.Zero;
    protected Vector3 axis = new(1f, 1f, 0f);
    protected Vector3 connectedAnchor = new(0f, 1.25f, 1f);
    protected JointSpring jointSpring = DefaultJointSpring;
    protected Transform? leftHandIKTarget;
    protected Transform? rightHandIKTarget;
    [DoNotCopy] protected HingeJoint? objectHingeJoint;

    /// <summary>Joins the object to <paramref name="body"/> with a sprung hinge and returns the joint.</summary>
    /// <remarks>
    /// The hinge is built where the object lies, its body end then travels to the connected anchor at
    /// <see cref="PullSpeed"/>: a hinge built across a gap would close it in one step, flinging the object
    /// and yanking the body.
    /// </remarks>
    public HingeJoint ConnectJoint(Rigidbody body)
    {
        Vector3 start = body.Transform.InverseTransformPoint(Transform.TransformPoint(anchor));
        objectHingeJoint = WorldObject.AddComponent<HingeJoint>(j =>
        {
            j.ConnectedBody = body;
            j.Anchor = anchor;
            j.Axis = axis;
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = start;
            j.UseSpring = true;
            j.Spring = jointSpring;
        });
        return objectHingeJoint;
    }

    /// <summary>Destroys the hinge that holds the object.</summary>
    public virtual void RemoveJoint()
    {
        if (objectHingeJoint != null) Moneyville.Engine.WorldObject.Destroy(objectHingeJoint);
        objectHingeJoint = null;
    }

    protected override void OnPhysicsTick()
    {
        var joint = objectHingeJoint;
        if (joint == null) return;
        Vector3 current = joint.ConnectedAnchor;
        if (current == connectedAnchor) return;
        joint.ConnectedAnchor = VectorMath.MoveTowards(current, connectedAnchor, PullSpeed * Time.DeltaTime);
    }

    public Vector3 GetAnchor() => anchor;
    public void SetAnchor(Vector3 value) => anchor = value;
    public Vector3 GetAxis() => axis;
    public void SetAxis(Vector3 value) => axis = value;
    public Vector3 GetConnectedAnchor() => connectedAnchor;
    public void SetConnectedAnchor(Vector3 value) => connectedAnchor = value;
    public JointSpring GetJointSpring() => jointSpring;
    public void SetJointSpring(JointSpring value) => jointSpring = value;
    public Transform? GetLeftHandIKTarget() => leftHandIKTarget;
    public void SetLeftHandIKTarget(Transform? value) => leftHandIKTarget = value;
    public Transform? GetRightHandIKTarget() => rightHandIKTarget;
    public void SetRightHandIKTarget(Transform? value) => rightHandIKTarget = value;

    /// <summary>The hinge while the object is held, else null.</summary>
    public HingeJoint? GetCurrentHingeJoint() => objectHingeJoint;
}
