/*
 * Forwards static calls to the current runtime's InputState, and those of Screen to its Platform.
 * The runtime is looked up on every access, so settings written here belong to the runtime current
 * at that moment. Key, mouse and touch readings change only when InputState.BeginFrame runs.
 */
using System.Numerics;

namespace Moneyville.Engine;

/// <summary>The ambient runtime's input, for gameplay code.</summary>
public static class Input
{
    private static InputState S => Runtime.RequireCurrent().Input;

    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>
    /// A key held for 0.1 s from rest gives 0.3 through GetAxis at the default Sensitivity of 3,
    /// but 1 here.
    /// </summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetButton(string name) => S.GetButton(name);
    /// <summary>
    /// Judged over all bindings together: pressing Space while Enter already holds Submit is no new
    /// press.
    /// </summary>
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKey => S.AnyKey;
    /// <summary>
    /// An index outside 0 to 2 reads as false.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    /// <summary>
    /// Still counts a lifted touch for the one frame in which it reports Ended.
    /// </summary>
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The index is a list position, not a finger id; one outside the count throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// <summary>Left Ctrl with the left button held adds a second finger mirrored about the pinch's start.</summary>
    public static bool MousePinchEmulation { get => S.MousePinchEmulation; set => S.MousePinchEmulation = value; }
    public static bool SimulateMouseWithTouches { get => S.SimulateMouseWithTouches; set => S.SimulateMouseWithTouches = value; }
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }
    public static CursorLockMode CursorLock { get => S.CursorLock; set => S.CursorLock = value; }
}

/// <summary>The screen (window) size in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.RequireCurrent().Platform.ScreenWidth;
    public static int Height => Runtime.RequireCurrent().Platform.ScreenHeight;
    /// <summary>Dots per inch; 96 on the desktop.</summary>
    public static float Dpi => Runtime.RequireCurrent().Platform.Dpi;
}
