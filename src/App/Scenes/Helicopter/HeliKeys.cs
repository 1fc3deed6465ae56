using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>
/// Keyboard and gamepad flying: W/S and A/D set the left pad (tilt), the arrows the right pad (lift and
/// turn), the two sticks likewise. With the keyboard controls chosen the touch pads are hidden.
/// </summary>
public sealed class HeliKeys : Component
{
    private const float StickDead = 0.15f;

    public MultiplePads? pads;

    /// <summary>The pads' rings and knobs, hidden with the keyboard controls.</summary>
    public WorldObject[] touchVisuals = [];

    [DoNotCopy] private Action? onChanged;
    private bool wrote;

    protected override void OnFirstTick()
    {
        onChanged = Apply;
        GameSettings.Of(Runtime).Changed.AddListener(onChanged);
        Apply();
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) GameSettings.Of(Runtime).Changed.RemoveListener(onChanged);
    }

    private void Apply()
    {
        bool touch = GameSettings.Of(Runtime).Controls == ControlScheme.Touch;
        foreach (var v in touchVisuals)
            if (v != null) v.SetActive(touch);
    }

    protected override void OnTick()
    {
        if (pads == null) return;
        var input = Runtime.Input;
        float lx = Pair(Key.D, Key.A, input.GetGamepadAxis(GamepadAxis.LeftX));
        float ly = Pair(Key.W, Key.S, input.GetGamepadAxis(GamepadAxis.LeftY));
        float rx = Pair(Key.Right, Key.Left, input.GetGamepadAxis(GamepadAxis.RightX));
        float ry = Pair(Key.Up, Key.Down, input.GetGamepadAxis(GamepadAxis.RightY));
        bool active = lx != 0f || ly != 0f || rx != 0f || ry != 0f;
        // Written while held and once more on letting go, so the touch pads keep their own values otherwise.
        if (!active && !wrote) return;
        pads.X_L = lx;
        pads.Y_L = ly;
        pads.X_R = rx;
        pads.Y_R = ry;
        wrote = active;
    }

    private static float Pair(Key positive, Key negative, float stick)
    {
        float v = (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
        if (v != 0f) return v;
        return MathF.Abs(stick) > StickDead ? Math.Clamp(stick, -1f, 1f) : 0f;
    }
}
