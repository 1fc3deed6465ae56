using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Trovik.Runtime;

/// <summary>
/// Copies the character controller's movement state into the animator each frame, and on each animator
/// move applies the root rotation and picks the walk, run or sprint speed the controller moves with.
/// </summary>
public class TPCAnimatorHandler
{
    public const string SPEED = "Speed";
    public const string DIRECTION = "Direction";
    public const string GROUND_DISTANCE = "GroundDistance";
    public const string MOVE_AMOUNT = "MoveAmount";
    public const string VERTICAL_VELOCITY = "VerticalVelocity";
    public const string IS_GROUNDED = "IsGrounded";
    public const string IS_CROUCHING = "IsCrouching";

    public static readonly int SpeedHash = Animator.StringToHash(SPEED);
    public static readonly int DirectionHash = Animator.StringToHash(DIRECTION);
    public static readonly int GroundDistanceHash = Animator.StringToHash(GROUND_DISTANCE);
    public static readonly int MoveAmountHash = Animator.StringToHash(MOVE_AMOUNT);
    public static readonly int VerticalVelocityHash = Animator.StringToHash(VERTICAL_VELOCITY);
    public static readonly int IsGroundedHash = Animator.StringToHash(IS_GROUNDED);
    public static readonly int IsCrouchingHash = Animator.StringToHash(IS_CROUCHING);

    private const float DampTime = 0.1f;

    protected Animator? animator;
    protected Transform? transform;
    protected TPController? controller;

    /// <summary>Stores the character's animator, transform and owning controller.</summary>
    public virtual void Initialize(Animator? animator, Transform transform, TPController controller)
    {
        this.animator = animator;
        this.transform = transform;
        this.controller = controller;
    }

    /// <summary>Writes the seven movement parameters; called last in the controller's frame step.</summary>
    public virtual void Update()
    {
        if (animator == null || controller == null) return;
        float dt = Time.DeltaTime;

        animator.SetFloat(SpeedHash, controller.GetSpeed(), DampTime, dt);
        // Free locomotion leaves the last strafe direction in place.
        if (controller.LocomotionTypeIs(LocomotionType.Strafe))
            animator.SetFloat(DirectionHash, controller.GetDirection(), DampTime, dt);
        // On the ground the last airborne value is kept for the landing.
        if (!controller.IsGrounded())
            animator.SetFloat(VerticalVelocityHash, controller.GetVerticalVelocity());
        animator.SetFloat(GroundDistanceHash, controller.GetGroundDistance());
        animator.SetInteger(MoveAmountHash, controller.GetRawMoveAmount());
        animator.SetBool(IsGroundedHash, controller.IsGrounded());
        animator.SetBool(IsCrouchingHash, controller.IsCrouching());
    }

    /// <summary>On the ground: takes the animator's root rotation and moves the body at the speed of the current tier.</summary>
    public virtual void AnimatorMove()
    {
        if (controller == null || !controller.IsGrounded()) return;

        // Without a root turn the root rotation is the character's own: writing it would only mark the pose
        // as moved by a script, which makes the body take the drawn (interpolated) pose.
        if (animator != null && transform != null && animator.DeltaRotation != Quaternion.Identity)
            transform.Rotation = animator.RootRotation;

        float tier;
        TPController.Speed record;
        if (controller.LocomotionTypeIs(LocomotionType.Strafe))
        {
            tier = controller.IsSprinting() ? 1.5f : controller.GetMoveAmount();
            record = controller.IsCrouching() ? controller.GetStrafeCrouchSpeed() : controller.GetStrafeSpeed();
        }
        else
        {
            tier = controller.IsSprinting() ? 2f : controller.GetMoveAmount();
            record = controller.IsCrouching() ? controller.GetFreeCrouchSpeed() : controller.GetFreeSpeed();
        }

        controller.ControlSpeed(SpeedOfTier(record, tier));
    }

    /// <summary>The walk speed up to 0.5, the run speed up to 1, the sprint speed above.</summary>
    public static float SpeedOfTier(TPController.Speed record, float tier) =>
        tier <= 0.5f ? record.GetWalk() : tier <= 1f ? record.GetRun() : record.GetSprint();

    /// <summary>Zeroes "Speed", "Direction", "VerticalVelocity" and "MoveAmount" without damping.</summary>
    public void ResetParameters()
    {
        if (animator == null) return;
        animator.SetFloat(SpeedHash, 0f);
        animator.SetFloat(DirectionHash, 0f);
        animator.SetFloat(VerticalVelocityHash, 0f);
        animator.SetInteger(MoveAmountHash, 0);
    }

    public Animator? GetAnimator() => animator;

    public Transform? GetTransform() => transform;

    public IController? GetController() => controller;

    /// <summary>A fresh handler of the same kind, for a copied character.</summary>
    protected internal virtual TPCAnimatorHandler CreateCopy() => (TPCAnimatorHandler)MemberwiseClone();
}
