using System.Numerics;

namespace Trovik.Runtime;

/// <summary>What health, IK, footsteps, grab, ragdoll and the camera read and steer on the character controller.</summary>
public interface IController
{
    float GetDirection();
    float GetSpeed();
    float GetGroundDistance();
    /// <summary>min(|vertical| + |horizontal|, 1).</summary>
    float GetMoveAmount();
    /// <summary>1 while there is any movement input, else 0.</summary>
    int GetRawMoveAmount();
    float GetVerticalVelocity();
    bool LocomotionTypeIs(LocomotionType locomotionType);
    bool IsJumping();
    bool IsSprinting();
    bool IsCrouching();
    bool IsGrounded();
    bool IsSliding();
    /// <summary>The rigid body's current velocity.</summary>
    Vector3 GetVelocity();
    /// <summary>The standing capsule height the crouch easing moves toward.</summary>
    void SetColliderHeight(float height);
    float GetColliderHeight();
    int GetGroundLayer();
    /// <summary>Switches the controller on or off; off makes the body kinematic and still.</summary>
    void Enabled(bool enabled);
    bool Enabled();
}
