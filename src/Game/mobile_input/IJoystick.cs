namespace Trovik.Mobile;

/// <summary>What the input registries ask an on-screen joystick.</summary>
public interface IJoystick
{
    string GetVerticalName();
    string GetHorizontalName();
    float GetAxis(string axis);
    float GetAxisRaw(string axis);
    float GetHorizontal();
    float GetVertical();
    float GetHorizontalRaw();
    float GetVerticalRaw();
}
