using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik;

namespace Trovik.Runtime;

public partial class TPController
{
    private const float SprintEaseRate = 8.5f;

    /// <summary>Reads this frame's movement axes and starts a jump on "Jump".</summary>
    protected virtual void ReadInput()
    {
        vertical = TPCInput.GetAxis(INC.CHAR_VERTICAL);
        horizontal = TPCInput.GetAxis(INC.CHAR_HORIZONTAL);
        if (TPCInput.GetButtonDown(INC.JUMP)) Jump();
    }

    /// <summary>Forward and side values from the input; the camera turns the character.</summary>
    protected virtual void StrafeMovement()
    {
        float m = GetMoveAmount();
        if (SprintAdmitted(m))
        {
            // The larger axis eases to ±2 and the other keeps its share of it: keys (0 or ±1) ease each moving
            // axis to ±2, while a stick held forward with a hair of sideways drift sprints straight instead of
            // veering 45° toward the drift.
            float larger = MathF.Max(MathF.Abs(vertical), MathF.Abs(horizontal));
            speed = vertical == 0f ? 0f : SprintEase(speed, 2f * vertical / larger);
            direction = horizontal == 0f ? 0f : SprintEase(direction, 2f * horizontal / larger);
            isSprinting = true;
        }
        else if (m == 0f)
        {
            speed = 0f;
            direction = 0f;
            isSprinting = false;
            return;
        }
        else
        {
            speed = GameMath.Clamp(vertical, -1f, 1f);
            direction = GameMath.Clamp(horizontal, -1f, 1f);
            isSprinting = false;
        }

        if (speed > 0f && OnWallStopConditions()) speed = 0f;
    }

    /// <summary>Forward speed from the input amount, turning the character toward the input direction.</summary>
    protected virtual void FreeMovement()
    {
        float m = GetMoveAmount();
        if (SprintAdmitted(m))
        {
            speed = SprintEase(speed, 2f);
            isSprinting = true;
        }
        else
        {
            speed = m;
            isSprinting = false;
        }

        if (speed > 0f && OnWallStopConditions())
        {
            speed = 0f;
            return;
        }

        if (speed > 0f && targetDirection.Length() > 0.1f)
        {
            Vector3 d = NormalizedOrZero(targetDirection);
            freeRotation = Rotation.LookRotation(d, Transform.Up);
            if (isGrounded || airControl)
            {
                Vector3 euler = Transform.EulerAngles;
                var goal = Rotation.Euler(euler.X, Rotation.ToEuler(freeRotation).Y, euler.Z);
                Transform.Rotation = Rotation.Nlerp(Transform.Rotation, goal, GameMath.Clamp01(freeRotationSpeed * Time.DeltaTime));
            }
        }
    }

    /// <summary>Whether sprinting is allowed in the current direction (uses the previous frame's speed and direction).</summary>
    public bool IsSprintDirection()
    {
        if (locomotionType == LocomotionType.Free) return true;
        return sprintDirection switch
        {
            SprintDirection.Free => true,
            SprintDirection.Forward => speed > 0f && direction == 0f,
            SprintDirection.ForwardWithSide => speed >= 0f,
            _ => false,
        };
    }

    // Full deflection only: a stick at 0.99 never sprints.
    private bool SprintAdmitted(float moveAmount) =>
        moveAmount == 1f && TPCInput.GetButton(INC.SPRINT) && IsSprintDirection() && CrouchSprintConditions();

    private static float SprintEase(float current, float target)
    {
        float p = GameMath.Clamp01(Time.DeltaTime * SprintEaseRate);
        float s = 3f * p * p - 2f * p * p * p;
        return target * s + current * (1f - s);
    }

    /// <summary>True when a wall stands right ahead and the character faces it nearly head-on.</summary>
    protected bool OnWallStopConditions()
    {
        if (!onWallStopProperties.CheckConditions() || capsuleCollider == null) return false;

        float h = capsuleCollider.Bounds.Size.Y;
        Vector3 position = Transform.Position;
        Vector3 lower = position + Vector3.UnitY * (h * 0.5f);
        Vector3 upper = position + Vector3.UnitY * h;
        Vector3 forward = Transform.Forward;
        float range = onWallStopProperties.GetCheckRange();
        int mask = onWallStopProperties.GetWallLayer();

        if (!Physics.Raycast(lower, forward, out RaycastHit hit, range, mask, QueryTriggerInteraction.Ignore)
            && !Physics.Raycast(upper, forward, out hit, range, mask, QueryTriggerInteraction.Ignore))
            return false;

        Vector3 a = hit.Point - lower;
        Vector3 n = hit.Normal;
        Vector3 r = a - 2f * Vector3.Dot(a, n) * n;
        Vector3 flat = new(r.X, 0f, r.Z);
        float theta = AngleBetween(a, flat);
        return onWallStopProperties.CheckAngle(MathF.Abs(theta - 180f));
    }

    /// <summary>Sets the body's velocity for this animator move from the chosen tier speed.</summary>
    public virtual void ControlSpeed(float velocity)
    {
        this.velocity = velocity;
        if (characterRigidbody == null) return;

        float k = velocity > 0f ? velocity : 1f;
        float dt = Time.DeltaTime;
        float t = GameMath.Clamp01(dt * 20f);
        Vector3 current = characterRigidbody.Velocity;

        if (rootMotion)
        {
            // Without elapsed time there is no displacement rate to follow.
            if (animator == null || dt <= 0f) return;
            Vector3 delta = animator.DeltaPosition;
            characterRigidbody.Velocity = EaseHorizontal(current, delta.X * k / dt, delta.Z * k / dt, t);
        }
        else if (locomotionType == LocomotionType.Strafe)
        {
            Vector3 d = Transform.TransformDirection(new Vector3(direction, 0f, speed));
            if (d.Length() > 1f) d /= d.Length();
            characterRigidbody.Velocity = EaseHorizontal(current, d.X * k, d.Z * k, t);
        }
        else if (locomotionType == LocomotionType.Free)
        {
            Vector3 a = Transform.Forward * GameMath.Clamp(speed, 0f, 1f) * velocity;
            a.Y = current.Y;
            if (a.Length() > 1f) a /= a.Length();
            characterRigidbody.Velocity = a * k;
        }
    }

    private static Vector3 EaseHorizontal(Vector3 current, float goalX, float goalZ, float t) =>
        new(current.X + (goalX - current.X) * t, current.Y, current.Z + (goalZ - current.Z) * t);

    /// <summary>Starts the upward phase of a jump when standing on the ground.</summary>
    protected virtual void Jump()
    {
        if (!isGrounded || isJumping) return;
        isJumping = true;
        jumpCounter = jumpTimer;

        if (animator == null) return;
        if (GetVelocity().Length() < 1f) animator.CrossFadeInFixedTime(JumpStateHash, 0.1f);
        else animator.CrossFadeInFixedTime(JumpInMoveStateHash, 0.2f);
    }

    /// <summary>Holds the upward jump velocity while the jump timer runs, its last frame included.</summary>
    protected void AirUpdate()
    {
        if (!isJumping) return;
        jumpCounter -= Time.DeltaTime;
        if (jumpCounter <= 0f)
        {
            isJumping = false;
            jumpCounter = 0f;
        }
        if (characterRigidbody == null) return;
        Vector3 v = characterRigidbody.Velocity;
        characterRigidbody.Velocity = new Vector3(v.X, jumpHeight, v.Z);
    }

    /// <summary>Toggles crouching on "Crouch" (standing up only with head-room) and eases the capsule toward its goal.</summary>
    protected virtual void CrouchProcessing()
    {
        if (capsuleCollider == null) return;

        float goalHeight = colliderHeight;
        float goalCenter = wasColliderCenter;

        if (TPCInput.GetButtonDown(INC.CROUCH))
        {
            if (!isCrouching) isCrouching = true;
            // From inside the body: the ragdoll's trigger colliders (chest, head) are not a ceiling.
            else if (!Physics.Raycast(capsuleCollider.Bounds.Center, Vector3.UnitY, out _, colliderHeight, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                isCrouching = false;
        }

        if (isCrouching)
        {
            goalHeight = colliderHeight * crouchAmplitude;
            goalCenter = crouchAmplitude * wasColliderCenter;
        }

        float f = GameMath.Clamp01(crouchRate * Time.DeltaTime);
        float h0 = capsuleCollider.Height;
        float c0 = capsuleCollider.Center.Y;
        float newHeight = h0 + (goalHeight - h0) * f;
        capsuleCollider.Height = newHeight;
        capsuleCollider.Center = new Vector3(0f, c0 + (goalCenter - c0) * f, 0f);

        float lift = (newHeight - h0) * 0.5f * f;
        if (lift != 0f)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + lift, p.Z);
        }
    }

    /// <summary>The world direction the input asks for, relative to <paramref name="referenceTransform"/> when given.</summary>
    public virtual void UpdateTargetDirection(Transform? referenceTransform)
    {
        if (referenceTransform == null)
        {
            if (!keepDirection) targetDirection = new Vector3(horizontal, 0f, vertical);
            return;
        }

        Vector3 f = referenceTransform.Forward;
        Vector3 r = referenceTransform.Right;
        targetDirection = new Vector3(vertical * f.X + horizontal * r.X, horizontal * r.Y, vertical * f.Z + horizontal * r.Z);
    }

    /// <summary>Turns the character toward the yaw of <paramref name="referenceTransform"/>, at the strafe rate per physics step.</summary>
    public virtual void RotateWithAnotherTransform(Transform referenceTransform)
    {
        if (referenceTransform == null) return;
        Vector3 euler = Transform.EulerAngles;
        var goal = Rotation.Euler(euler.X, referenceTransform.EulerAngles.Y, euler.Z);
        Transform.Rotation = Rotation.Nlerp(Transform.Rotation, goal, GameMath.Clamp01(strafeRotationSpeed * Time.FixedDeltaTime));
        targetRotation = Transform.Rotation;
    }

    /// <summary>Turns the character toward a world object, keeping its pitch and roll.</summary>
    public virtual void RotateToTarget(Transform target)
    {
        if (target == null) return;
        Vector3 euler = Transform.EulerAngles;
        var look = Rotation.LookRotation(target.Position - Transform.Position);
        targetRotation = Rotation.Euler(euler.X, Rotation.ToEuler(look).Y, euler.Z);
        Transform.Rotation = Rotation.Nlerp(Transform.Rotation, targetRotation, GameMath.Clamp01(strafeRotationSpeed * Time.DeltaTime));
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    // Degrees between two vectors; 0 when either is (nearly) zero.
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(GameMath.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
    }
}
