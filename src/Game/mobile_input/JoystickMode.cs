namespace Trovik.Mobile;

/// <summary>How a joystick's ring behaves: fixed in place, appearing under the finger, or following it.</summary>
public enum JoystickMode
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
