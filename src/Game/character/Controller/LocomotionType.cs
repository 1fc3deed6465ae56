namespace Trovik.Runtime;

/// <summary>How the character moves relative to the view.</summary>
public enum LocomotionType
{
    /// <summary>Faces the camera's yaw and moves in any direction.</summary>
    Strafe = 0,
    /// <summary>Turns toward the input direction and always moves forward.</summary>
    Free = 1,
}
