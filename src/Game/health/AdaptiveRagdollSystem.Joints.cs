using System.Collections;
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class AdaptiveRagdollSystem
{
    /// <summary>How long the joints' limits take to close after ragdolling.</summary>
    private const float JointSettleTime = 0.3f;

    // Each joint's limits as authored (low twist, high twist, swing 1, swing 2), read once: a second ragdoll
    // while the first still settles would otherwise take the opened limits for the authored ones.
    [DoNotCopy] private Vector4[] authoredLimits = [];
    [DoNotCopy] private Routine?[] settleRoutines = [];

    private void CaptureAuthoredLimits()
    {
        authoredLimits = new Vector4[rigidbodyComponents.Count];
        settleRoutines = new Routine?[rigidbodyComponents.Count];
        for (int i = 0; i < rigidbodyComponents.Count; i++)
            if (rigidbodyComponents[i].GetJoint() is { } j)
                authoredLimits[i] = new Vector4(j.LowTwistLimit.Limit, j.HighTwistLimit.Limit, j.Swing1Limit.Limit, j.Swing2Limit.Limit);
    }

    /// <summary>Bones become physical (or kinematic again), colliders solid (or triggers), the controller off (or on).</summary>
    protected virtual void ActivateRagdollParts(bool activate)
    {
        controller?.Enabled(!activate);
        for (int i = 0; i < rigidbodyComponents.Count; i++)
        {
            var component = rigidbodyComponents[i];
            var body = component.GetRigidBody();
            var collider = BoneCollider(body);
            if (collider != null) collider.IsTrigger = !activate;
            if (activate)
            {
                body.IsKinematic = false;
                if (settleRoutines[i] is { IsDone: false } running)
                {
                    // Settling again from the start: put back what the interrupted one changed.
                    StopRoutine(running);
                    WriteLimits(component.GetJoint(), authoredLimits[i]);
                    if (component.GetJoint() is { } joint) joint.AutoConfigureConnectedAnchor = true;
                }
                settleRoutines[i] = StartRoutine(FixTransformAndEnableJoint(component, i));
            }
            else
            {
                body.IsKinematic = true;
            }
        }
    }

    // The bone's collider, or that of its "_ColliderRotator" child when the bone has none.
    private static Collider? BoneCollider(Rigidbody body)
    {
        var own = body.GetComponent<Collider>();
        if (own != null) return own;
        var rotator = body.Transform.Find(body.Name + "_ColliderRotator");
        return rotator?.WorldObject.GetComponent<Collider>();
    }

    /// <summary>
    /// Opens the joint's limits to nearly free and closes them back over a short time while its anchor slides to
    /// where it was built, so a body ragdolled in an odd pose does not snap.
    /// </summary>
    public IEnumerator FixTransformAndEnableJoint(RigidbodyComponent component, int index)
    {
        var joint = component.GetJoint();
        if (joint == null || !joint.AutoConfigureConnectedAnchor) yield break;

        Vector4 authored = authoredLimits[index];
        var connected = joint.ConnectedBody;
        Vector3 startAnchor = connected != null
            ? connected.Transform.InverseTransformVector(joint.Transform.Position - connected.Transform.Position)
            : joint.Transform.Position;
        joint.AutoConfigureConnectedAnchor = false;
        float t = 0f;
        while (t < 1f)
        {
            float k = GameMath.Clamp01(t);
            joint.ConnectedAnchor = Vector3.Lerp(startAnchor, component.GetConnectedAnchorDefault(), k);
            WriteLimits(joint, new Vector4(
                GameMath.LerpUnclamped(-177f, authored.X, k),
                GameMath.LerpUnclamped(177f, authored.Y, k),
                GameMath.LerpUnclamped(177f, authored.Z, k),
                GameMath.LerpUnclamped(177f, authored.W, k)));
            yield return null;
            t += Time.DeltaTime / JointSettleTime;
        }
        joint.ConnectedAnchor = component.GetConnectedAnchorDefault();
        yield return WaitPhysicsStep.Instance;
        joint.AutoConfigureConnectedAnchor = true;
        WriteLimits(joint, authored);
        settleRoutines[index] = null;
    }

    private static void WriteLimits(CharacterJoint? joint, Vector4 limits)
    {
        if (joint == null) return;
        joint.LowTwistLimit = new SoftJointLimit(limits.X);
        joint.HighTwistLimit = new SoftJointLimit(limits.Y);
        joint.Swing1Limit = new SoftJointLimit(limits.Z);
        joint.Swing2Limit = new SoftJointLimit(limits.W);
    }
}
