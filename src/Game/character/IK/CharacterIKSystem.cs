using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// Plants the feet on the ground under them, turns the upper body and head toward a look target and
/// blends the hands onto two targets during the animator's IK pass; every frame it lowers the
/// controller's capsule onto the lower foot while the character stands on uneven ground.
/// </summary>
public partial class CharacterIKSystem : Component
{
    // ---- Settings ----

    protected Transform? leftFoot;
    protected Transform? rightFoot;
    protected int groundLayer = 1 << Layers.Default;
    protected float footOffset = 0.125f;
    protected float deltaAmplifier = 1.75f;
    protected bool processFootRotation;
    protected Transform? lookTarget;
    protected float weight = 1f;
    protected float bodyWeight = 1f;
    protected float headWeight = 1f;
    protected float eyesWeight = 1f;
    protected float clampWeight = 1f;
    protected Transform? leftHandTarget;
    protected Transform? rightHandTarget;
    protected float handIKSmooth = 7f;
    protected bool ikIsActive = true;

    // ---- Run-time state ----

    [DoNotCopy] protected Animator? animator;
    [DoNotCopy] protected IController? controller;
    [DoNotCopy] protected Rigidbody? characterRigidbody;
    [DoNotCopy] protected CapsuleCollider? capsuleCollider;
    protected float cacheColliderHeight;
    protected float leftFootY;
    protected float rightFootY;
    protected float legDistance;
    protected float handWeight;
    // Whether each foot has been set on the ground at least once: until both have, their heights say nothing.
    protected bool leftFootPlanted;
    protected bool rightFootPlanted;

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        controller = GetComponent<IController>();
        characterRigidbody = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
        if (capsuleCollider != null) cacheColliderHeight = capsuleCollider.Height;
    }

    protected override void OnTick()
    {
        if (animator == null || !ikIsActive) return;
        HandleColliderOffset();
    }

    /// <summary>The animator's IK pass: feet, then the upper body, then the hands.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null || !ikIsActive) return;
        FootIKProcessing();
        UpperBodyIKProcessing();
        HandsIKProcessing();
    }

    /// <summary>Sets each assigned foot's goal on the ground found under it; a foot over nothing follows the animation.</summary>
    protected virtual void FootIKProcessing()
    {
        legDistance = GetStateBasedLegDistance();
        if (leftFoot != null && FindFoothold(leftFoot, out var leftHit))
        {
            leftFootY = PlaceFoot(AvatarIKGoal.LeftFoot, leftFoot, leftHit);
            leftFootPlanted = true;
        }
        if (rightFoot != null && FindFoothold(rightFoot, out var rightHit))
        {
            rightFootY = PlaceFoot(AvatarIKGoal.RightFoot, rightFoot, rightHit);
            rightFootPlanted = true;
        }
    }

    /// <summary>Turns the upper body and head toward the look target by the look weights.</summary>
    protected virtual void UpperBodyIKProcessing()
    {
        if (lookTarget == null || animator == null) return;
        animator.SetLookAtPosition(lookTarget.Position);
        animator.SetLookAtWeight(weight, bodyWeight, headWeight, eyesWeight, clampWeight);
    }

    /// <summary>Eases the hand weight toward 1 while both targets exist (else 0) and applies it to each assigned target.</summary>
    protected virtual void HandsIKProcessing()
    {
        if (animator == null) return;
        float goal = leftHandTarget != null && rightHandTarget != null ? 1f : 0f;
        float t = GameMath.Clamp(handIKSmooth * Time.DeltaTime, 0f, 1f);
        float s = t * t * (3f - 2f * t);
        handWeight = handWeight * (1f - s) + goal * s;
        if (leftHandTarget != null) SetHandGoal(AvatarIKGoal.LeftHand, leftHandTarget);
        if (rightHandTarget != null) SetHandGoal(AvatarIKGoal.RightHand, rightHandTarget);
    }

    /// <summary>Asks the controller for a lower capsule while standing with the feet at different heights.</summary>
    protected virtual void HandleColliderOffset()
    {
        if (controller == null) return;
        Vector3 velocity = characterRigidbody != null ? characterRigidbody.Velocity : Vector3.Zero;
        if (GetPlaneSpeed(velocity) < 0.1f)
        {
            // The delta means something only once both feet stand somewhere; an unset height is not a foothold.
            float delta = leftFoot != null && rightFoot != null && leftFootPlanted && rightFootPlanted ? GetFootDelta() : 0f;
            // Never shorter than the capsule's two caps: a shorter capsule is refused and would keep the body sinking.
            float lowest = capsuleCollider != null ? capsuleCollider.Radius * 2f : 0f;
            controller.SetColliderHeight(MathF.Max(cacheColliderHeight - delta * deltaAmplifier, lowest));
        }
        else controller.SetColliderHeight(cacheColliderHeight);
    }

    // ---- Helpers ----

    /// <summary>The probe length factor: 1 / (horizontal body speed + 0.8), about 1.25 standing, shorter when running.</summary>
    public float GetStateBasedLegDistance()
    {
        Vector3 velocity = characterRigidbody != null ? characterRigidbody.Velocity : Vector3.Zero;
        return 1f / (GetPlaneSpeed(velocity) + 0.8f);
    }

    /// <summary>The length of the velocity's x and z.</summary>
    public float GetPlaneSpeed(Vector3 velocity) => MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);

    /// <summary>|leftFootY − rightFootY|.</summary>
    public float GetFootDelta() => MathF.Abs(leftFootY - rightFootY);

    /// <summary>Where the foot's ground probe starts: above the foot by the leg distance and a quarter metre.</summary>
    public Vector3 GetFootOrigin(Vector3 footPosition) => footPosition + Vector3.UnitY * (legDistance + 0.25f);

    /// <summary>Where the foot's ground probe ends: below the foot by half the leg distance.</summary>
    public Vector3 GetFootTarget(Vector3 footPosition) => footPosition - Vector3.UnitY * (legDistance * 0.5f);

    /// <summary>The hit point raised by the foot offset.</summary>
    public Vector3 GetFootPosition(RaycastHit hit) => hit.Point + Vector3.UnitY * footOffset;

    /// <summary>The ground's pitch and roll under the character's heading, with the foot's own yaw.</summary>
    public Quaternion GetFootRotation(Transform foot, RaycastHit hit)
    {
        Vector3 forward = Transform.Forward;
        Vector3 n = hit.Normal;
        float nn = n.LengthSquared();
        Vector3 along = nn < float.Epsilon ? forward : forward - n * (Vector3.Dot(n, forward) / nn);
        Vector3 look = Rotation.ToEuler(Rotation.LookRotation(along, n));
        return Rotation.Euler(look.X, foot.EulerAngles.Y, look.Z);
    }

    private bool FindFoothold(Transform foot, out RaycastHit hit)
    {
        Vector3 footPosition = foot.Position;
        Vector3 origin = GetFootOrigin(footPosition);
        // A probe starting above the body would find a low ceiling and stand the feet on it: start no higher
        // than the capsule's centre, which keeps every foothold below the hips.
        if (capsuleCollider != null)
        {
            float centre = capsuleCollider.Bounds.Center.Y;
            if (origin.Y > centre) origin.Y = centre;
        }
        return Physics.Linecast(origin, GetFootTarget(footPosition), out hit, groundLayer, QueryTriggerInteraction.Ignore);
    }

    private float PlaceFoot(AvatarIKGoal goal, Transform foot, RaycastHit hit)
    {
        Vector3 position = GetFootPosition(hit);
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, position);
        if (processFootRotation)
        {
            animator.SetIKRotationWeight(goal, 1f);
            animator.SetIKRotation(goal, GetFootRotation(foot, hit));
        }
        return position.Y;
    }

    private void SetHandGoal(AvatarIKGoal goal, Transform target)
    {
        animator!.SetIKPositionWeight(goal, handWeight);
        animator.SetIKRotationWeight(goal, handWeight);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
