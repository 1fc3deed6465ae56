/*
 * Holds the settings and run-time state of the player's character and runs its steps in engine
 * order. OnCreate binds the components and initialises the animator bridge. Each tick then reads
 * input, checks the ground, moves by locomotion type, handles air and crouching, and updates the
 * bridge last. Air control runs on the physics tick, and animator moves are forwarded to the
 * bridge. The steps communicate through the protected fields, which the bridge can read back
 * through the IController getters because it is given this controller.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// The player's third-person character: reads the movement input, probes the ground, turns and eases
/// its speeds each frame, and sets the body's velocity on each animator move through its animator bridge.
/// </summary>
public partial class TPController : Component, IController
{
    /// <summary>Where sprinting is allowed in strafe locomotion.</summary>
    public enum SprintDirection
    {
        Free = 0,
        Forward = 1,
        ForwardWithSide = 2,
    }

    public const string JUMP_STATE = "Jump";
    public const string JUMP_IN_MOVE_STATE = "JumpMove";

    /// <summary>
    /// Hashed once from the constants above, so renaming a state there changes its hash with it.
    /// </summary>
    public static readonly int JumpStateHash = Animator.StringToHash(JUMP_STATE);
    public static readonly int JumpInMoveStateHash = Animator.StringToHash(JUMP_IN_MOVE_STATE);

    // ---- Settings ----

    protected LocomotionType locomotionType = LocomotionType.Strafe;
    protected SprintDirection sprintDirection = SprintDirection.ForwardWithSide;
    protected float freeRotationSpeed = 10f;
    protected float strafeRotationSpeed = 10f;
    protected bool rootMotion;
    protected bool keepDirection;
    /// <summary>
    /// Four speed sets, one for each pairing of free or strafe with standing or crouched. Speed is
    /// a struct, so two fields that start from the same preset stay independent.
    /// </summary>
    protected Speed freeSpeed = Speed.Stay;
    protected Speed freeCrouchSpeed = Speed.Crouch;
    protected Speed strafeSpeed = Speed.Stay;
    protected Speed strafeCrouchSpeed = Speed.Crouch;
    protected float crouchAmplitude = 0.67f;
    protected float crouchRate = 5f;
    protected bool crouchSprint;
    protected OnWallStopProperties onWallStopProperties = OnWallStopProperties.Default;
    protected bool airControl = true;
    protected float jumpTimer = 0.3f;
    protected float airValue = 3f;
    protected float jumpHeight = 4f;
    protected float stepOffsetEnd = 0.45f;
    protected float stepOffsetStart = 0.05f;
    protected float stepSmooth = 4f;
    protected float slopeLimit = 45f;
    protected float slidingSpeed = 1f;
    protected float extraGravity = -10f;
    /// <summary>
    /// A bit mask built by shifting, so several layers can be combined with a bitwise or.
    /// </summary>
    protected int groundLayer = 1 << Layers.Default;
    protected float groundMinDistance = 0.2f;
    protected float groundMaxDistance = 0.5f;
    /// <summary>
    /// Created with the controller but bound to nothing until OnCreate calls Initialize. The engine
    /// steps use null-conditional calls on it, so a null bridge skips the animation work and does
    /// not throw.
    /// </summary>
    protected TPCAnimatorHandler animatorHandler = new();

    // ---- Run-time state ----

    protected bool isGrounded;
    protected bool isJumping;
    protected bool isSprinting;
    protected bool isCrouching;
    protected bool isSliding;

    /// <summary>
    /// References to this object's own components, looked up in OnCreate and null before that. A
    /// carried-over reference would make a copied character drive the original's animator and body.
    /// </summary>
    [DoNotCopy] protected Animator? animator;
    [DoNotCopy] protected Rigidbody? characterRigidbody;
    [DoNotCopy] protected CapsuleCollider? capsuleCollider;
    [DoNotCopy] protected PhysicMaterial? maxFrictionPhysics;
    [DoNotCopy] protected PhysicMaterial? frictionPhysics;
    [DoNotCopy] protected PhysicMaterial? slippyPhysics;

    protected float speed;
    protected float direction;
    protected float velocity;
    protected float verticalVelocity;
    protected float vertical;
    protected float horizontal;
    protected RaycastHit groundHit;
    protected Vector3 targetDirection;
    /// <summary>
    /// Starts at Identity because a default Quaternion is all zeros, which is not a valid rotation.
    /// </summary>
    protected Quaternion targetRotation = Quaternion.Identity;
    protected Quaternion freeRotation = Quaternion.Identity;
    protected float groundDistance;
    protected float jumpCounter;
    protected float colliderHeight;
    protected float wasColliderCenter;

    // ---- Engine steps ----

    /// <summary>Binds the components of the character's own object, the animator bridge and the friction materials.</summary>
    protected override void OnCreate()
    {
        // Each lookup may find nothing, and the code below checks the body and the capsule for
        // null before touching them.
        animator = GetComponent<Animator>();
        characterRigidbody = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
        // A landing closes 0.1-0.25 m a step (the extra gravity about doubles the pull): with contacts found only
        // once the capsule overlaps the floor, it would sink that far in and be pushed out over several steps.
        if (characterRigidbody != null) characterRigidbody.CollisionDetectionMode = CollisionDetectionMode.Continuous;

        // Must follow the component lookups, because it passes on the animator just found; called
        // earlier it would hand over null.
        animatorHandler?.Initialize(animator, Transform, this);

        if (capsuleCollider != null)
        {
            // Records the capsule's height and its centre's Y as they are at creation, giving
            // later code a reference after the capsule has been resized. Without a capsule both
            // stay 0.
            colliderHeight = capsuleCollider.Height;
            wasColliderCenter = capsuleCollider.Center.Y;
        }

        CreatePhysicMaterials();
    }

    protected override void OnTick()
    {
        // Input and ground come first, so the movement step works from this frame's values and not
        // the previous frame's.
        ReadInput();
        CheckGround();
        // Only these two types have a movement step. With any other value no movement method runs,
        // but the air, crouch and animator steps below still do.
        if (locomotionType == LocomotionType.Strafe) StrafeMovement();
        else if (locomotionType == LocomotionType.Free) FreeMovement();
        AirUpdate();
        CrouchProcessing();
        // Last, so the bridge sees the state the steps above have just produced.
        animatorHandler?.Update();
    }

    /// <summary>
    /// Runs on the physics step, separately from OnTick, so the two need not alternate one to one.
    /// </summary>
    protected override void OnPhysicsTick() => AirControlProcessing();

    protected override void OnAnimatorMove() => animatorHandler?.AnimatorMove();

    /// <summary>Copies of a template get their own bridge, not the original's.</summary>
    protected override void OnCopied()
    {
        // Sharing the reference would leave two characters on one bridge, which is initialised for
        // a single animator, transform and controller.
        if (animatorHandler != null) animatorHandler = animatorHandler.CreateCopy();
    }

    // ---- IController ----

    public float GetDirection() => direction;
    public float GetSpeed() => speed;
    public float GetGroundDistance() => groundDistance;
    /// <summary>
    /// Sums the absolute axes and caps the result at 1; it is not the vector length. Inputs 0.3 and
    /// -0.4 give 0.7, while 0.8 and 0.6 sum to 1.4 and give 1.
    /// </summary>
    public float GetMoveAmount() => MathF.Min(MathF.Abs(vertical) + MathF.Abs(horizontal), 1f);
    /// <summary>
    /// Any movement at all counts as 1, so an input of 0.01 gives the same result as full
    /// deflection.
    /// </summary>
    public int GetRawMoveAmount() => GetMoveAmount() > 0f ? 1 : 0;
    public float GetVerticalVelocity() => verticalVelocity;
    public bool LocomotionTypeIs(LocomotionType type) => locomotionType == type;
    public bool IsJumping() => isJumping;
    public bool IsSprinting() => isSprinting;
    public bool IsCrouching() => isCrouching;
    public bool IsGrounded() => isGrounded;
    public bool IsSliding() => isSliding;
    public Vector3 GetVelocity() => characterRigidbody != null ? characterRigidbody.Velocity : Vector3.Zero;
    /// <summary>
    /// Changes only the stored number; the capsule itself is not resized here.
    /// </summary>
    public void SetColliderHeight(float height) => colliderHeight = height;
    public float GetColliderHeight() => colliderHeight;
    public int GetGroundLayer() => groundLayer;

    /// <summary>Switches the controller's steps on or off; off also stills the body, makes it kinematic and zeroes the movement parameters.</summary>
    public new void Enabled(bool enabled)
    {
        ((Component)this).Enabled = enabled;
        // The cast above reaches the component's own flag, which the two methods named Enabled
        // hide in this class. Without a rigidbody, only that flag and the animator parameters are
        // affected.
        if (characterRigidbody != null)
        {
            // The velocity is cleared before the body turns kinematic. It is not saved, so
            // enabling again starts from rest.
            if (!enabled) characterRigidbody.Velocity = Vector3.Zero;
            characterRigidbody.IsKinematic = !enabled;
        }
        if (!enabled) animatorHandler?.ResetParameters();
    }

    /// <summary>Whether the controller component is enabled.</summary>
    public new bool Enabled() => ((Component)this).Enabled;

    // ---- Settings access ----

    public LocomotionType GetLocomotionType() => locomotionType;
    /// <summary>
    /// OnTick reads this every frame, so a change picks the other movement method from the next
    /// tick on.
    /// </summary>
    public void SetLocomotionType(LocomotionType value) => locomotionType = value;
    public SprintDirection GetSprintDirection() => sprintDirection;
    public void SetSprintDirection(SprintDirection value) => sprintDirection = value;
    /// <summary>
    /// Returns a copy, as the other speed getters do: GetFreeSpeed().SetRun(5f) alters only that
    /// copy. Change a local value and pass it to SetFreeSpeed.
    /// </summary>
    public Speed GetFreeSpeed() => freeSpeed;
    public void SetFreeSpeed(Speed value) => freeSpeed = value;
    public Speed GetFreeCrouchSpeed() => freeCrouchSpeed;
    public void SetFreeCrouchSpeed(Speed value) => freeCrouchSpeed = value;
    public Speed GetStrafeSpeed() => strafeSpeed;
    public void SetStrafeSpeed(Speed value) => strafeSpeed = value;
    public Speed GetStrafeCrouchSpeed() => strafeCrouchSpeed;
    public void SetStrafeCrouchSpeed(Speed value) => strafeCrouchSpeed = value;
    public float GetFreeRotationSpeed() => freeRotationSpeed;
    public void SetFreeRotationSpeed(float value) => freeRotationSpeed = value;
    public float GetStrafeRotationSpeed() => strafeRotationSpeed;
    public void SetStrafeRotationSpeed(float value) => strafeRotationSpeed = value;
    /// <summary>
    /// Overload pairs like this one replace Get and Set for the flags: no argument reads, one
    /// argument writes.
    /// </summary>
    public bool RootMotion() => rootMotion;
    public void RootMotion(bool value) => rootMotion = value;
    public bool KeepDirection() => keepDirection;
    public void KeepDirection(bool value) => keepDirection = value;
    public float GetCrouchAmplitude() => crouchAmplitude;
    public void SetCrouchAmplitude(float value) => crouchAmplitude = value;
    public float GetCrouchRate() => crouchRate;
    public void SetCrouchRate(float value) => crouchRate = value;
    public bool CrouchSprint() => crouchSprint;
    /// <summary>
    /// Matters only while crouched: CrouchSprintConditions is true for a standing character
    /// whatever is set here.
    /// </summary>
    public void CrouchSprint(bool value) => crouchSprint = value;
    /// <summary>
    /// Also a struct copy, so edits take effect only once passed to the setter below.
    /// </summary>
    public OnWallStopProperties GetOnWallStopProperties() => onWallStopProperties;
    public void SetOnWallStopProperties(OnWallStopProperties value) => onWallStopProperties = value;
    public bool AirControl() => airControl;
    /// <summary>
    /// Turning this off does not block control on the ground, since AirControllConditions also
    /// accepts a grounded character.
    /// </summary>
    public void AirControl(bool value) => airControl = value;
    public float GetJumpTimer() => jumpTimer;
    public void SetJumpTimer(float value) => jumpTimer = value;
    /// <summary>
    /// Reads and writes the field airValue, despite the different name.
    /// </summary>
    public float GetJumpForwardImpulse() => airValue;
    public void SetJumpForwardImpulse(float value) => airValue = value;
    public float GetJumpHeight() => jumpHeight;
    public void SetJumpHeight(float value) => jumpHeight = value;
    public float GetStepOffsetEnd() => stepOffsetEnd;
    public void SetStepOffsetEnd(float value) => stepOffsetEnd = value;
    public float GetStepOffsetStart() => stepOffsetStart;
    public void SetStepOffsetStart(float value) => stepOffsetStart = value;
    public float GetStepSmooth() => stepSmooth;
    public void SetStepSmooth(float value) => stepSmooth = value;
    public float GetSlopeLimit() => slopeLimit;
    public void SetSlopeLimit(float value) => slopeLimit = value;
    public float GetSlidingSpeed() => slidingSpeed;
    public void SetSlidingSpeed(float value) => slidingSpeed = value;
    public float GetExtraGravity() => extraGravity;
    /// <summary>
    /// The sign belongs to the value: the default is -10, and nothing here negates what is passed
    /// in.
    /// </summary>
    public void SetExtraGravity(float value) => extraGravity = value;
    /// <summary>
    /// Expects a mask such as 1 &lt;&lt; layer, not a layer index: passing 3 would select layers 0
    /// and 1.
    /// </summary>
    public void SetGroundLayer(int value) => groundLayer = value;
    public float GetGroundMinDistance() => groundMinDistance;
    public void SetGroundMinDistance(float value) => groundMinDistance = value;
    public float GetGroundMaxDistance() => groundMaxDistance;
    public void SetGroundMaxDistance(float value) => groundMaxDistance = value;
    public TPCAnimatorHandler GetAnimatorHandler() => animatorHandler;
    /// <summary>
    /// Stores the reference only. This class calls Initialize in OnCreate, so a bridge meant to be
    /// bound there must be set before it runs.
    /// </summary>
    public void SetAnimatorHandler(TPCAnimatorHandler value) => animatorHandler = value;

    public Transform GetTransform() => Transform;
    /// <summary>
    /// Returns the same transform as GetTransform, because the controller sits on the character's
    /// own object.
    /// </summary>
    public Transform GetCharacterTransform() => Transform;
    /// <summary>
    /// Null before OnCreate, and also afterwards when the object has no such component, so callers
    /// must check; the same goes for the body and the capsule.
    /// </summary>
    public Animator? GetAnimator() => animator;
    public Rigidbody? GetRigidbody() => characterRigidbody;
    public CapsuleCollider? GetCapsuleCollider() => capsuleCollider;
    public PhysicMaterial? GetMaxFrictionPhysics() => maxFrictionPhysics;
    public PhysicMaterial? GetFrictionPhysics() => frictionPhysics;
    public PhysicMaterial? GetSlippyPhysics() => slippyPhysics;

    // ---- Derived reads ----

    /// <summary>Not crouching, or sprinting while crouched is allowed.</summary>
    public bool CrouchSprintConditions() => !isCrouching || crouchSprint;

    /// <summary>Air control is on, or the character stands on the ground.</summary>
    public bool AirControllConditions() => airControl || isGrounded;

    /// <summary>The centre of the capsule's world bounds (the character's position without a capsule).</summary>
    public Vector3 GetPlayerCenter() => capsuleCollider != null ? capsuleCollider.Bounds.Center : Transform.Position;
}
