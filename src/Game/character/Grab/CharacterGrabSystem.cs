using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// "Grab" picks up the grabbable object the camera looks at and holds it on a sprung hinge, the hands on
/// its handles and the wall stop looking further ahead; the next press, death or a disabled controller
/// lets it go.
/// </summary>
public partial class CharacterGrabSystem : Component
{
    // ---- Settings ----

    protected Transform? characterCamera;
    protected float detectionRange = 2f;
    protected int mask;

    // ---- Run-time state ----

    [DoNotCopy] protected GrabObject? grabObject;
    [DoNotCopy] protected TPController? controller;
    [DoNotCopy] protected CharacterIKSystem? characterIKSystem;
    [DoNotCopy] protected Rigidbody? characterRigidbody;
    [DoNotCopy] protected IHealth? healthInterface;
    protected RaycastHit raycastHit;
    // The held object's depth when it was picked up, for letting go of one that is gone.
    protected float grabbedDepth;

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        controller = GetComponent<TPController>();
        characterIKSystem = GetComponent<CharacterIKSystem>();
        characterRigidbody = GetComponent<Rigidbody>();
        healthInterface = GetComponent<IHealth>();
    }

    protected override void OnTick()
    {
        // Destroyed in the hands: let go, so the wall stop and the hands are restored.
        if (grabObject is not null && grabObject.IsDestroyed) Drop();

        bool pressed = TPCInput.GetButtonDown(INC.GRAB);
        bool able = (healthInterface == null || healthInterface.IsAlive()) && (controller == null || controller.Enabled());
        // Dead or switched off, a press would hold the object for one frame only: no pick-up then.
        if (pressed && grabObject == null && able && characterCamera != null
            && Physics.Raycast(characterCamera.Position, characterCamera.Forward, out raycastHit, detectionRange, mask))
        {
            grabObject = raycastHit.Transform?.WorldObject.GetComponent<GrabObject>();
            Grab(grabObject);
            return;
        }
        if (!pressed && able) return;
        Drop();
    }

    /// <summary>Turns the object to face the character's way, hinges it to the body and gives the hands its handles.</summary>
    public virtual void Grab(GrabObject? grabObject)
    {
        if (grabObject == null) return;
        // Without a body it cannot hang on the hinge, without a collider its depth is unknown: refused.
        var collider = grabObject.GetComponent<Collider>();
        if (collider == null || grabObject.GetComponent<Rigidbody>() == null || characterRigidbody == null)
        {
            if (ReferenceEquals(this.grabObject, grabObject)) this.grabObject = null;
            return;
        }
        if (this.grabObject != null && !ReferenceEquals(this.grabObject, grabObject)) Drop();
        this.grabObject = grabObject;

        grabObject.Transform.Rotation = Rotation.LookRotation(Transform.Forward, VectorMath.Up);
        grabObject.ConnectJoint(characterRigidbody);

        grabbedDepth = collider.Bounds.Size.Z;
        if (controller != null)
        {
            var wallStop = controller.GetOnWallStopProperties();
            wallStop.SetCheckRange(wallStop.GetCheckRange() * 2f + grabbedDepth);
            controller.SetOnWallStopProperties(wallStop);
        }
        if (characterIKSystem != null)
        {
            characterIKSystem.SetLeftHandTarget(grabObject.GetLeftHandIKTarget());
            characterIKSystem.SetRightHandTarget(grabObject.GetRightHandIKTarget());
        }
    }

    /// <summary>Lets go of the held object: removes its hinge, undoes the wall stop's reach and frees the hands.</summary>
    public virtual void Drop()
    {
        var held = grabObject;
        if (held is null) return;
        float depth = grabbedDepth;
        if (!held.IsDestroyed)
        {
            held.RemoveJoint();
            var collider = held.GetComponent<Collider>();
            if (collider != null) depth = collider.Bounds.Size.Z;
        }
        if (controller != null)
        {
            // A depth grown since the grab (the object turned) would take the range below zero.
            var wallStop = controller.GetOnWallStopProperties();
            wallStop.SetCheckRange(MathF.Max(0f, (wallStop.GetCheckRange() - depth) * 0.5f));
            controller.SetOnWallStopProperties(wallStop);
        }
        if (characterIKSystem != null)
        {
            characterIKSystem.SetLeftHandTarget(null);
            characterIKSystem.SetRightHandTarget(null);
        }
        grabObject = null;
    }
}
