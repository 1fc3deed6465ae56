using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;
using Trovik.Mobile;

namespace Moneyville.App.Scenes.BikeTrack;

/// <summary>
/// Fills the bike's control record from the touch controls, the keyboard and a gamepad, all at once: the
/// stick (or A/D, the left stick's x) steers and leans sideways, its y (or E/Q) leans forwards and back;
/// Throttle (W, right trigger) and Brake (S, left trigger, which wins) make the vertical command, full brake
/// exactly −1; Rear brake (Space, pad south), ESP (X, pad north), Reverse (C, pad west), Restart (R, pad east)
/// and To start (T, pad select).
/// </summary>
public sealed class BikeRider : Component
{
    public const string Stick = "BikeStick";
    public const string SteerAxis = "BikeSteer";
    public const string LeanAxis = "BikeLean";
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string RearBrake = "Rear brake";
    public const string Esp = "ESP";
    public const string Reverse = "Reverse";
    public const string Restart = "Restart";
    public const string ToStart = "To start";

    private const float StickDead = 0.15f;

    public const GamepadButton PadRearBrake = GamepadButton.South;
    public const GamepadButton PadEsp = GamepadButton.North;
    public const GamepadButton PadReverse = GamepadButton.West;
    public const GamepadButton PadRestart = GamepadButton.East;
    public const GamepadButton PadToStart = GamepadButton.Select;

    public controlHub? hub;

    /// <summary>The touch controls' objects, hidden while the keyboard controls are chosen.</summary>
    public WorldObject[] touchVisuals = [];

    [DoNotCopy] private Action? onChanged;
    // A restart asked for in a frame is raised for exactly one physics tick.
    private bool restartAsked, fullRestartAsked;

    protected override void OnFirstTick()
    {
        onChanged = ShowTouch;
        GameSettings.Of(Runtime).Changed.AddListener(onChanged);
        ShowTouch();
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) GameSettings.Of(Runtime).Changed.RemoveListener(onChanged);
    }

    private void ShowTouch()
    {
        bool touch = GameSettings.Of(Runtime).Controls == ControlScheme.Touch;
        foreach (var v in touchVisuals)
            if (v != null) v.SetActive(touch);
    }

    protected override void OnTick()
    {
        if (hub == null) return;
        var input = Runtime.Input;
        float steer = Axis(Key.D, Key.A, input.GetGamepadAxis(GamepadAxis.LeftX), MInput.GetAxis(SteerAxis));
        float lean = Axis(Key.E, Key.Q, input.GetGamepadAxis(GamepadAxis.LeftY), MInput.GetAxis(LeanAxis));
        bool braking = Input.GetKey(Key.S) || MInput.GetButton(Brake);
        float brake = braking ? 1f : Trigger(input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        float throttle = Input.GetKey(Key.W) || MInput.GetButton(Throttle) ? 1f : Trigger(input.GetGamepadAxis(GamepadAxis.RightTrigger));

        hub.Vertical = brake > 0f ? -brake : throttle;
        hub.Horizontal = steer;
        hub.HorizontalMassShift = steer;
        hub.VerticalMassShift = lean;
        hub.rearBrakeOn = Input.GetKey(Key.Space) || MInput.GetButton(RearBrake) || input.GetGamepadButton(PadRearBrake);

        if (Input.GetKeyDown(Key.X) || MInput.GetButtonDown(Esp) || input.GetGamepadButtonDown(PadEsp)) hub.ESPMode = !hub.ESPMode;
        if (Input.GetKeyDown(Key.C) || MInput.GetButtonDown(Reverse) || input.GetGamepadButtonDown(PadReverse)) hub.reverse = true;
        if (Input.GetKeyDown(Key.R) || MInput.GetButtonDown(Restart) || input.GetGamepadButtonDown(PadRestart)) restartAsked = true;
        if (Input.GetKeyDown(Key.T) || MInput.GetButtonDown(ToStart) || input.GetGamepadButtonDown(PadToStart)) restartAsked = fullRestartAsked = true;
    }

    protected override void OnPhysicsTick()
    {
        if (hub == null) return;
        // Lowered on the tick after it was raised, whichever of the two ticks runs first.
        if (hub.restartBike)
        {
            hub.restartBike = false;
            hub.fullRestartBike = false;
        }
        if (!restartAsked) return;
        hub.restartBike = true;
        hub.fullRestartBike = fullRestartAsked;
        restartAsked = fullRestartAsked = false;
    }

    private static float Axis(Key positive, Key negative, float pad, float touch)
    {
        float v = (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
        if (v != 0f) return v;
        if (MathF.Abs(touch) > 0f) return Math.Clamp(touch, -1f, 1f);
        return MathF.Abs(pad) > StickDead ? Math.Clamp(pad, -1f, 1f) : 0f;
    }

    private static float Trigger(float value) => value > StickDead ? MathF.Min(value, 1f) : 0f;
}
