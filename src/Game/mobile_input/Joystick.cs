using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Trovik.Mobile;

/// <summary>
/// An on-screen joystick: the finger's position on the ring becomes two axis values of length up to 1,
/// x horizontal and y vertical. It lives on the touch area's rectangle and receives its pointer events.
/// </summary>
public abstract class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IJoystick
{
    // Angles from straight up, in degrees: between the two vertical edges the input points mostly sideways and
    // the raw vertical value is 0; outside the two horizontal edges it points mostly up or down and the raw
    // horizontal value is 0. The edges themselves count as pointing that way.
    public const float SNAP_VERTICAL_MORE = 67.5f;
    public const float SNAP_VERTICAL_LESS = 112.5f;
    public const float SNAP_HORIZONTAL_MORE = 157.5f;
    public const float SNAP_HORIZONTAL_LESS = 22.5f;

    protected string vertical = "";
    protected string horizontal = "";
    protected float stickRange = 1f;
    protected float deadZone;
    protected JoystickOptions joystickOptions = JoystickOptions.Both;
    protected RectTransform? backgroundTransform;
    protected RectTransform? strickTransform;
    protected RectTransform? baseRect;
    protected Canvas? canvas;
    protected Camera? _camera;
    protected Vector2 input;

    public string GetVerticalName() => vertical;

    public void SetVerticalName(string value) => vertical = value ?? "";

    public string GetHorizontalName() => horizontal;

    public void SetHorizontalName(string value) => horizontal = value ?? "";

    public float GetStickRange() => stickRange;

    public void SetStickRange(float value) => stickRange = MathF.Abs(value);

    public float GetDeadZone() => deadZone;

    public void SetDeadZone(float value) => deadZone = MathF.Abs(value);

    public JoystickOptions GetJoystickOptions() => joystickOptions;

    public void SetJoystickOptions(JoystickOptions value) => joystickOptions = value;

    public RectTransform? GetBackgroundTransform() => backgroundTransform;

    public void SetBackgroundTransform(RectTransform? value) => backgroundTransform = value;

    public RectTransform? GetStickTransform() => strickTransform;

    public void SetStickTransform(RectTransform? value) => strickTransform = value;

    // The vertical name is tested first, so a joystick with one name for both answers vertically.
    public float GetAxis(string axis) => axis == vertical ? input.Y : axis == horizontal ? input.X : 0f;

    public float GetAxisRaw(string axis) => axis == vertical ? GetVerticalRaw() : axis == horizontal ? GetHorizontalRaw() : 0f;

    public float GetHorizontal() => input.X;

    public float GetVertical() => input.Y;

    public float GetHorizontalRaw() => Snap(input.X, verticalRule: false);

    public float GetVerticalRaw() => Snap(input.Y, verticalRule: true);

    public Vector2 GetDirection() => input;

    protected override void OnCreate()
    {
        baseRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null) EngineLog.Error("The Joystick is not placed inside a canvas");
    }

    protected override void OnFirstTick()
    {
        stickRange = MathF.Abs(stickRange);
        deadZone = MathF.Abs(deadZone);
        input = Vector2.Zero;
        var centre = new Vector2(0.5f, 0.5f);
        if (backgroundTransform is not null) backgroundTransform.Pivot = centre;
        if (strickTransform is not null)
        {
            strickTransform.AnchorMin = centre;
            strickTransform.AnchorMax = centre;
            strickTransform.Pivot = centre;
            strickTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (canvas is null || backgroundTransform is null) return;
        _camera = null;
        if (canvas.RenderMode == RenderMode.ScreenSpaceCamera) _camera = canvas.WorldCamera;

        Vector2 position = RectUtility.WorldToScreenPoint(_camera, backgroundTransform.Transform.Position);
        Vector2 radius = backgroundTransform.SizeDelta / 2f;
        Vector2 scale = radius * canvas.ScaleFactor;
        // A ring of no size gives no direction.
        if (scale.X <= 0f || scale.Y <= 0f) return;
        input = (eventData.Position - position) / scale;
        if (joystickOptions == JoystickOptions.Horizontal) input.Y = 0f;
        else if (joystickOptions == JoystickOptions.Vertical) input.X = 0f;

        float magnitude = input.Length();
        Vector2 normalised = magnitude > 0.00001f ? input / magnitude : Vector2.Zero;
        HandleInput(magnitude, normalised, radius, _camera);
        if (strickTransform is not null) strickTransform.AnchoredPosition = input * radius * stickRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (strickTransform is not null) strickTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Dead zone and clamp: at or below the dead zone nothing, beyond the ring's edge length 1.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else input = Vector2.Zero;
    }

    /// <summary>A screen point as an anchored position of the ring inside the touch area.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || backgroundTransform is null) return Vector2.Zero;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, _camera, out Vector2 localPoint)) return Vector2.Zero;
        Vector2 size = baseRect.Size;
        return localPoint - backgroundTransform.AnchorMax * size + baseRect.Pivot * size;
    }

    private float Snap(float value, bool verticalRule)
    {
        if (value == 0f) return 0f;
        if (joystickOptions != JoystickOptions.Both) return value > 0f ? 1f : -1f;
        return SnapByAngle(value, AngleFromUp(input), verticalRule);
    }

    /// <summary>Degrees between the input and straight up, 0..180; 0 for no input.</summary>
    internal static float AngleFromUp(Vector2 v)
    {
        float lengths = v.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(v.Y / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>The raw value of one non-zero component at an angle from up; the band edges themselves give ±1.</summary>
    internal static float SnapByAngle(float value, float angle, bool verticalRule)
    {
        float sign = value > 0f ? 1f : -1f;
        if (verticalRule) return angle > SNAP_VERTICAL_MORE && angle < SNAP_VERTICAL_LESS ? 0f : sign;
        return angle < SNAP_HORIZONTAL_LESS || angle > SNAP_HORIZONTAL_MORE ? 0f : sign;
    }
}
