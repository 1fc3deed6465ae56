using Trovik.Utility;

namespace Trovik.Mobile;

/// <summary>Static access to the on-screen controls by name; a missing name reads 0 or false.</summary>
public static class MInput
{
    private static readonly RunBoundReference<MInputManager> inputManager = new(static () => Singleton<MInputManager>.Instance);

    /// <summary>The manager, fetched on first use (found, or made when the scenes hold none).</summary>
    public static MInputManager? InputManagerInstance => inputManager.Get();

    public static float GetAxis(string name) => Joystick(name)?.GetAxis(name) ?? 0f;

    public static float GetAxisRaw(string name) => Joystick(name)?.GetAxisRaw(name) ?? 0f;

    public static bool GetButtonDown(string name) => Button(name)?.OnPressed() ?? false;

    public static bool GetButton(string name) => Button(name)?.OnHold() ?? false;

    public static bool GetButtonUp(string name) => Button(name)?.OnReleased() ?? false;

    /// <summary>The button's long-press pulse; <paramref name="time"/> becomes its hold time for the next press.</summary>
    public static bool GetButtonLongPress(string name, float time) => Button(name)?.OnLongPress(time) ?? false;

    private static IJoystick? Joystick(string name)
    {
        var map = InputManagerInstance?.GetJoysticks();
        return map is { Count: > 0 } && map.TryGetValue(name, out var joystick) ? joystick : null;
    }

    private static IButton? Button(string name)
    {
        var map = InputManagerInstance?.GetButtons();
        return map is { Count: > 0 } && map.TryGetValue(name, out var button) ? button : null;
    }
}
