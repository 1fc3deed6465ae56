using System.Collections.Immutable;

namespace Trovik;

/// <summary>Input axis and button names the character package asks the input facade for.</summary>
public static class INC
{
    public const string CHAR_VERTICAL = "Vertical";
    public const string CHAR_HORIZONTAL = "Horizontal";
    public const string CAM_HORIZONTAL = "Mouse X";
    public const string CAM_VERTICAL = "Mouse Y";
    public const string MOUSE_WHEEL = "Mouse ScrollWheel";
    public const string CROUCH = "Crouch";
    public const string SPRINT = "Sprint";
    public const string GRAB = "Grab";
    public const string WALK = "Light Walk";
    public const string JUMP = "Jump";

    // The camera axes stand Y before X here on purpose: tools list them in this order.
    public static readonly ImmutableArray<string> Axes = [CHAR_VERTICAL, CHAR_HORIZONTAL, CAM_VERTICAL, CAM_HORIZONTAL, MOUSE_WHEEL];

    public static readonly ImmutableArray<string> Buttons = [CROUCH, SPRINT, GRAB, WALK, JUMP];
}
