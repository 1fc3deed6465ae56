namespace Trovik.Mobile;

/// <summary>Which axes a joystick reports.</summary>
public enum JoystickOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
