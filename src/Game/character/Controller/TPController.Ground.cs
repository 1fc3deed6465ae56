using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class TPController
{
    private const float GroundedDistance = 0.05f;
    private const float SnapSpeed = 0.25f;
    private const float SlideMaxAngle = 85f;
    // A step's face leans back from vertical by less than this (ramps and slopes lean further).
    private const float StepFaceMinAngle = 70f;
    private const float SlideMaxSpeed = 10f;

    private void CreatePhysicMaterials()
    {
        frictionPhysics = new PhysicMaterial("FrictionPhysics")
        {
            StaticFriction = 0.25f,
            DynamicFriction = 0.25f,
            FrictionCombine = PhysicMaterialCombine.Multiply,
        };
        maxFrictionPhysics = new PhysicMaterial("MaxFrictionPhysics")
        {
            StaticFriction = 1f,
            DynamicFriction = 1f,
            FrictionCombine = PhysicMaterialCombine.Maximum,
        };
        slippyPhysics = new PhysicMaterial("SlippyPhysics")
        {
            StaticFriction = 0f,
            DynamicFriction = 0f,
            FrictionCombine = PhysicMaterialCombine.Minimum,
        };
    }

    /// <summary>Measures the distance from the feet to the ground (two decimals; 10 when nothing is within reach).</summary>
    protected void CheckGroundDistance()
    {
        if (capsuleCollider == null) return;

        float radius = capsuleCollider.Radius;
        float distance = 10f;
        Vector3 position = Transform.Position;

        if (Physics.Raycast(position + Vector3.UnitY * (colliderHeight * 0.5f), -Vector3.UnitY, out groundHit, colliderHeight * 0.5f + 2f, groundLayer))
            distance = position.Y - groundHit.Point.Y;

        // The sphere cast goes last: its record is the one kept, hit or not.
        if (Physics.SphereCast(position + Vector3.UnitY * radius, radius * 0.9f, -Vector3.UnitY, out groundHit, radius + 2f, groundLayer))
        {
            float sphereDistance = groundHit.Distance - 0.1f * radius;
            if (distance > sphereDistance) distance = sphereDistance;
        }

        groundDistance = RoundTwoDecimals(distance);
    }

    /// <summary>The slope under the character in degrees, from the last ground probe.</summary>
    protected float GroundAngle() => AngleBetween(groundHit.Normal, Vector3.UnitY);

    /// <summary>Grounded flag, friction material, step climbing, extra gravity and sliding for this frame.</summary>
    protected void CheckGround()
    {
        CheckGroundDistance();

        if (capsuleCollider != null)
        {
            // Chosen with last frame's grounded flag: standing still grips, moving glides, airborne slips off walls.
            capsuleCollider.SharedMaterial = isGrounded
                ? (GetMoveAmount() == 0f ? maxFrictionPhysics : frictionPhysics)
                : slippyPhysics;
        }

        Vector3 v = GetVelocity();
        float horizontalSpeed = RoundTwoDecimals(new Vector2(v.X, v.Z).Length());
        float snapDistance = horizontalSpeed > SnapSpeed ? groundMaxDistance : groundMinDistance;

        bool stepped = StepOffset();

        if (groundDistance <= GroundedDistance)
        {
            isGrounded = true;
            Sliding();
            return;
        }

        if (groundDistance >= snapDistance)
        {
            isGrounded = false;
            verticalVelocity = GetVelocity().Y;
            if (!stepped && !isJumping) AddVelocityChange(Transform.Up * (extraGravity * Time.DeltaTime));
        }
        else if (!stepped && !isJumping)
        {
            // Within the snap distance: pull harder so slopes and low ledges keep the feet down.
            AddVelocityChange(Transform.Up * (extraGravity * 2f * Time.DeltaTime));
        }
    }

    /// <summary>Starts or stops a slide on a slope steeper than the limit.</summary>
    protected virtual void Sliding()
    {
        float below = 0f;
        if (Physics.Raycast(Transform.Position, -Transform.Up, out RaycastHit hit, 1f, groundLayer))
            below = AngleBetween(hit.Normal, Vector3.UnitY);

        float angle = GroundAngle();
        float steep = slopeLimit + 1f;
        if (angle > steep && angle <= SlideMaxAngle && below <= SlideMaxAngle && below > steep
            && groundDistance <= GroundedDistance && !StepOffset())
        {
            isGrounded = false;
            isSliding = true;
            if (characterRigidbody != null)
            {
                Vector3 v = characterRigidbody.Velocity;
                float fall = GameMath.Clamp(slidingSpeed * (angle - slopeLimit), 0f, SlideMaxSpeed);
                characterRigidbody.Velocity = new Vector3(v.X, -fall, v.Z);
            }
            return;
        }

        isGrounded = true;
        isSliding = false;
    }

    /// <summary>Climbs a surface between the step limits just ahead of the capsule; true when it set the velocity.</summary>
    public virtual bool StepOffset()
    {
        float m = GetMoveAmount();
        if (MathF.Sqrt(m) < 0.1f || !isGrounded || capsuleCollider == null) return false;

        Vector3 position = Transform.Position;
        Vector3 probe = locomotionType == LocomotionType.Strafe
            ? NormalizedOrZero(Transform.Right * direction + Transform.Forward * speed)
            : Transform.Forward;

        Vector3 origin = position + Vector3.UnitY * stepOffsetEnd + probe * (capsuleCollider.Radius + 0.05f);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, stepOffsetEnd - stepOffsetStart, groundLayer)
            || (hit.Collider != null && hit.Collider.IsTrigger))
            return false;

        if (hit.Point.Y < position.Y || hit.Point.Y > position.Y + stepOffsetEnd) return false;
        if (!IsStepEdge(position, probe, hit)) return false;

        Vector3 climb;
        float gain;
        if (locomotionType == LocomotionType.Strafe)
        {
            climb = hit.Point - position;
            gain = m;
        }
        else
        {
            climb = NormalizedOrZero(hit.Point - position);
            gain = GameMath.Clamp(speed, -1f, 1f);
        }

        if (characterRigidbody != null)
            characterRigidbody.Velocity = climb * stepSmooth * gain * MathF.Max(velocity, 1f);
        return true;
    }

    /// <summary>
    /// A step is a walkable top above a near-vertical face. A slope steeper than the slide limit also lies within
    /// the probe's range, and climbing it as a step would carry the body up any incline: its top is not walkable.
    /// </summary>
    protected bool IsStepEdge(Vector3 position, Vector3 probe, in RaycastHit top)
    {
        if (AngleBetween(top.Normal, Vector3.UnitY) > slopeLimit) return false;
        float rise = top.Point.Y - position.Y;
        if (rise <= 0f || capsuleCollider == null) return true;
        // The face, felt halfway up the step: a face tilted back like a ramp is not a step's.
        Vector3 from = position + Vector3.UnitY * (rise * 0.5f);
        if (!Physics.Raycast(from, probe, out RaycastHit face, capsuleCollider.Radius + 0.1f, groundLayer, QueryTriggerInteraction.Ignore))
            return true;
        return AngleBetween(face.Normal, Vector3.UnitY) >= StepFaceMinAngle;
    }

    /// <summary>Steers the body while it is off the ground.</summary>
    public virtual void AirControlProcessing()
    {
        if (isGrounded || characterRigidbody == null) return;
        if (!GetJumpFwdCondition()) return;

        float s = GameMath.Clamp(speed, -1f, 1f);
        Vector3 forward = Transform.Forward;
        Vector3 right = Transform.Right;
        Vector3 h;

        if (!airControl)
        {
            // Input only picks directions by sign; without input the body is carried forward.
            Vector3 d = forward;
            if (vertical > 0f) d = forward;
            if (vertical < 0f) d = -forward;
            if (horizontal > 0f) d += right;
            if (horizontal < 0f) d -= right;
            h = airValue * d;
        }
        else if (locomotionType == LocomotionType.Strafe)
        {
            h = forward * (s * airValue) + right * (airValue * GameMath.Clamp(direction, -1f, 1f));
        }
        else
        {
            h = forward * (s * airValue);
        }

        Vector3 v = characterRigidbody.Velocity;
        characterRigidbody.Velocity = new Vector3(h.X, v.Y, h.Z);
    }

    /// <summary>True when nothing on the ground layers is within 0.6 m ahead of a thin copy of the capsule.</summary>
    public bool GetJumpFwdCondition()
    {
        if (capsuleCollider == null) return true;
        float height = capsuleCollider.Height;
        Vector3 bottom = Transform.Position + capsuleCollider.Center - Vector3.UnitY * (height * 0.5f);
        Vector3 top = bottom + Vector3.UnitY * height;
        return !Physics.CapsuleCast(bottom, top, capsuleCollider.Radius * 0.5f, Transform.Forward, out _, 0.6f, groundLayer);
    }

    private void AddVelocityChange(Vector3 change)
    {
        if (characterRigidbody != null) characterRigidbody.AddForce(change, ForceMode.VelocityChange);
    }

    // In double: scaling a float by 100 in float can land a value just below a half on the half itself.
    private static float RoundTwoDecimals(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
