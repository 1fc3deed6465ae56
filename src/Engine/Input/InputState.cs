using System.Numerics;

namespace Moneyville.Engine;

/// <summary>How the pointer is held.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}

/// <summary>
/// This frame's input: keys and buttons with their edges, named axes with smoothing, the mouse and the
/// touches. Filled once per frame from <see cref="RawInput"/> before anything ticks.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysPrev = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] padPrev = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> heldAxes = new(StringComparer.Ordinal);
    // Fingers in the order they are listed, with their last positions; an ended one stays one frame.
    private readonly List<int> fingerOrder = [];
    private readonly List<Vector2> fingerPositions = [];
    private readonly List<bool> fingerEnded = [];
    private readonly Dictionary<int, Vector2> fingersNow = [];
    private Vector2? pinchAnchor;
    private Touch[] touches = new Touch[10];
    private int touchCount;
    private bool firstFrame = true;

    public InputState()
    {
        foreach (var a in DefaultInputMap.Axes()) axes[a.Name] = a;
        foreach (var b in DefaultInputMap.Buttons()) buttons[b.Name] = b;
    }

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>When true, and no touch screen is present, the left mouse button acts as finger 0.</summary>
    public bool MouseEmulatesTouch { get; set; } = true;

    /// <summary>
    /// When true, and the mouse stands in for finger 0, holding Left Ctrl with the left button adds finger 1
    /// mirrored about the point where that pinch began, so a desktop can pinch. Off unless a scene asks.
    /// </summary>
    public bool MousePinchEmulation { get; set; }

    /// <summary>When true, the first real touch also drives the mouse position and left button.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public bool CursorVisible { get; set; } = true;

    public CursorLockMode CursorLock { get; set; }

    public bool GamepadConnected { get; private set; }

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist (touch count {touchCount}).");
        return touches[index];
    }

    /// <summary>This frame's touches; do not keep the span.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !keysPrev[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && keysPrev[(int)key];
    /// <summary>True when any key is held this frame.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (var k in keys) if (k) return true;
            return mouse[0] || mouse[1] || mouse[2];
        }
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && mouse[button] && !mousePrev[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !mouse[button] && mousePrev[button];

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>A gamepad button read directly, for controls that have no named button (a vehicle's own buttons).</summary>
    public bool GetGamepadButton(GamepadButton button) => (uint)button < (uint)pad.Length && pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < (uint)pad.Length && pad[(int)button] && !padPrev[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => (uint)button < (uint)pad.Length && !pad[(int)button] && padPrev[(int)button];

    /// <summary>True when a named axis or button exists.</summary>
    public bool HasAxis(string name) => axes.ContainsKey(name);
    public bool HasButton(string name) => buttons.ContainsKey(name);

    /// <summary>Adds or replaces a named axis.</summary>
    public void DefineAxis(InputAxis axis) => axes[axis.Name] = axis;

    public void DefineButton(InputButton button) => buttons[button.Name] = button;

    /// <summary>The smoothed value of a named axis, −1..1 for keys and sticks; 0 for an unknown name (logged once).</summary>
    public float GetAxis(string name)
    {
        if (heldAxes.TryGetValue(name, out float held)) return held;
        if (axes.TryGetValue(name, out var a)) return a.value;
        WarnUnknown(name);
        return 0f;
    }

    /// <summary>The unsmoothed value: −1, 0 or 1 for keys, the stick or mouse reading otherwise.</summary>
    public float GetAxisRaw(string name)
    {
        if (heldAxes.TryGetValue(name, out float held)) return held;
        if (!axes.TryGetValue(name, out var a)) { WarnUnknown(name); return 0f; }
        return RawOf(a);
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) ? Held(b, keys, mouse, pad) : WarnUnknown(name);
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) ? Held(b, keys, mouse, pad) && !Held(b, keysPrev, mousePrev, padPrev) : WarnUnknown(name);
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) ? !Held(b, keys, mouse, pad) && Held(b, keysPrev, mousePrev, padPrev) : WarnUnknown(name);

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private bool WarnUnknown(string name)
    {
        if (warned.Add(name)) EngineLog.Warning($"Input \"{name}\" is not defined.");
        return false;
    }

    private static bool Held(InputButton b, bool[] k, bool[] m, bool[] p)
        => (b.Key != Key.None && k[(int)b.Key]) || (b.AltKey != Key.None && k[(int)b.AltKey])
           || (b.Gamepad is { } g && p[(int)g]) || (b.Mouse is { } mb && m[(int)mb]);

    private float KeyTarget(InputAxis a)
    {
        float t = 0f;
        if ((a.Positive != Key.None && keys[(int)a.Positive]) || (a.AltPositive != Key.None && keys[(int)a.AltPositive])) t += 1f;
        if ((a.Negative != Key.None && keys[(int)a.Negative]) || (a.AltNegative != Key.None && keys[(int)a.AltNegative])) t -= 1f;
        return t;
    }

    private float RawOf(InputAxis a)
    {
        switch (a.Mouse)
        {
            case 1: return LookDelta.X * a.MouseScale + PadLook(a);
            case 2: return LookDelta.Y * a.MouseScale + PadLook(a);
            case 3: return MouseScrollDelta.Y * a.MouseScale;
        }
        float k = KeyTarget(a);
        if (k != 0f) return k;
        if (a.Gamepad is { } g)
        {
            float v = padAxes[(int)g] * (a.InvertGamepad ? -1f : 1f);
            if (MathF.Abs(v) > a.Dead) return v;
        }
        return 0f;
    }

    /// <summary>
    /// Mouse movement that turns the view: only while the cursor is locked or the right button is held, so a
    /// pointer entering the window or crossing it to reach a button does not swing the camera.
    /// </summary>
    private Vector2 LookDelta => CursorLock == CursorLockMode.Locked || mouse[(int)MouseButton.Right] ? MouseDelta : Vector2.Zero;

    private float PadLook(InputAxis a)
    {
        if (a.Gamepad is not { } g) return 0f;
        float v = padAxes[(int)g] * (a.InvertGamepad ? -1f : 1f);
        return MathF.Abs(v) > 0.15f ? v * a.GamepadLookRate * lastDelta : 0f;
    }

    private float lastDelta;

    /// <summary>Advances to a new frame from the devices' state.</summary>
    internal void BeginFrame(RawInput raw, float deltaTime)
    {
        lastDelta = deltaTime;
        Array.Copy(keys, keysPrev, keys.Length);
        Array.Copy(mouse, mousePrev, mouse.Length);
        Array.Copy(pad, padPrev, pad.Length);
        Array.Copy(raw.Keys, keys, keys.Length);
        Array.Copy(raw.GamepadButtons, pad, pad.Length);
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = InputLimits.Clamp(raw.GamepadAxes[i], 1f);
        GamepadConnected = raw.GamepadConnected;
        heldAxes.Clear();
        foreach (var (k, v) in raw.HeldAxes) heldAxes[k] = InputLimits.Clamp(v, InputLimits.MaxAxis);

        Vector2 mousePos = InputLimits.Clamp(raw.MousePosition, MousePosition);
        bool left = raw.MouseButtons[0];
        bool hasRealFingers = raw.Fingers.Count > 0;
        if (hasRealFingers && SimulateMouseWithTouches && !left)
        {
            mousePos = FirstFinger(raw.Fingers);
            left = true;
        }
        mouse[0] = left;
        mouse[1] = raw.MouseButtons[1];
        mouse[2] = raw.MouseButtons[2];
        MouseDelta = firstFrame ? Vector2.Zero : mousePos - MousePosition;
        MousePosition = mousePos;
        MouseScrollDelta = new Vector2(0f, InputLimits.Clamp(raw.Scroll, InputLimits.MaxAxis));
        firstFrame = false;

        foreach (var a in axes.Values) Smooth(a, deltaTime);
        UpdateTouches(raw, hasRealFingers, deltaTime);
    }

    private void Smooth(InputAxis a, float dt)
    {
        if (a.Mouse != 0)
        {
            a.value = RawOf(a);
            return;
        }
        float target = KeyTarget(a);
        if (target != 0f)
        {
            if (a.Snap && a.value != 0f && MathF.Sign(a.value) != MathF.Sign(target)) a.value = 0f;
            a.value = GameMath.MoveTowards(a.value, target, a.Sensitivity * dt);
            return;
        }
        if (a.Gamepad is { } g)
        {
            float v = padAxes[(int)g] * (a.InvertGamepad ? -1f : 1f);
            if (MathF.Abs(v) > a.Dead)
            {
                a.value = v;
                return;
            }
        }
        a.value = GameMath.MoveTowards(a.value, 0f, a.Gravity * dt);
    }

    /// <summary>
    /// Lists the touches in a stable order: each keeps its index while it lasts, an ended touch is listed at
    /// its index once more (phase Ended), the touches after it move down the frame after, and new ones go last.
    /// </summary>
    private void UpdateTouches(RawInput raw, bool hasRealFingers, float dt)
    {
        fingersNow.Clear();
        if (hasRealFingers)
            foreach (var kv in raw.Fingers) fingersNow[kv.Key] = InputLimits.Clamp(kv.Value, Vector2.Zero);
        else if (MouseEmulatesTouch && raw.MouseButtons[0])
            fingersNow[0] = raw.MousePosition;
        bool pinching = !hasRealFingers && fingersNow.Count == 1 && MousePinchEmulation && raw.Keys[(int)Key.LeftControl];
        if (pinching)
        {
            pinchAnchor ??= raw.MousePosition;
            fingersNow[1] = 2f * pinchAnchor.Value - raw.MousePosition;
        }
        else pinchAnchor = null;

        // Touches that ended last frame leave the list now.
        for (int i = fingerOrder.Count - 1; i >= 0; i--)
        {
            if (!fingerEnded[i]) continue;
            fingerOrder.RemoveAt(i);
            fingerPositions.RemoveAt(i);
            fingerEnded.RemoveAt(i);
        }

        touchCount = 0;
        for (int i = 0; i < fingerOrder.Count; i++)
        {
            int id = fingerOrder[i];
            var prev = fingerPositions[i];
            if (fingersNow.TryGetValue(id, out var pos))
            {
                var d = pos - prev;
                Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, dt));
                fingerPositions[i] = pos;
            }
            else
            {
                Add(new Touch(id, prev, Vector2.Zero, TouchPhase.Ended, dt));
                fingerEnded[i] = true;
            }
        }
        foreach (var (id, pos) in fingersNow)
        {
            if (Listed(id)) continue;
            Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began, dt));
            fingerOrder.Add(id);
            fingerPositions.Add(pos);
            fingerEnded.Add(false);
        }
    }

    /// <summary>The longest-held finger still down (the first touch), else any new one.</summary>
    private Vector2 FirstFinger(Dictionary<int, Vector2> fingers)
    {
        for (int i = 0; i < fingerOrder.Count; i++)
            if (!fingerEnded[i] && fingers.TryGetValue(fingerOrder[i], out var p)) return p;
        foreach (var kv in fingers) return kv.Value;
        return Vector2.Zero;
    }

    private bool Listed(int id)
    {
        for (int i = 0; i < fingerOrder.Count; i++)
            if (fingerOrder[i] == id && !fingerEnded[i]) return true;
        return false;
    }

    private void Add(Touch t)
    {
        if (touchCount == touches.Length) Array.Resize(ref touches, touches.Length * 2);
        touches[touchCount++] = t;
    }
}
