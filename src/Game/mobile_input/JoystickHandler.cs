using System.Numerics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Trovik.Mobile;

/// <summary>The joystick of the touch controls: a ring fixed in place, appearing under the finger, or following it.</summary>
public class JoystickHandler : Joystick
{
    protected float moveThreshold = 1f;
    protected JoystickMode joystickMode = JoystickMode.Fixed;
    protected Vector2 fixedPosition;
    private bool fixedPositionTaken;

    public float GetMoveThreshold() => moveThreshold;

    public void SetMoveThreshold(float value) => moveThreshold = MathF.Abs(value);

    public JoystickMode GetJoystickMode() => joystickMode;

    /// <summary>A fixed ring goes back to its authored place and shows; the others hide until touched.</summary>
    public void SetJoystickMode(JoystickMode mode)
    {
        joystickMode = mode;
        if (backgroundTransform is null) return;
        if (mode != JoystickMode.Fixed) backgroundTransform.WorldObject.SetActive(false);
        // Before the first tick the authored place is not yet known; the first tick puts a fixed ring there.
        else if (fixedPositionTaken)
        {
            backgroundTransform.AnchoredPosition = fixedPosition;
            backgroundTransform.WorldObject.SetActive(true);
        }
    }

    protected override void OnFirstTick()
    {
        base.OnFirstTick();
        moveThreshold = MathF.Abs(moveThreshold);
        if (backgroundTransform is not null) fixedPosition = backgroundTransform.AnchoredPosition;
        fixedPositionTaken = true;
        SetJoystickMode(joystickMode);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (joystickMode != JoystickMode.Fixed && backgroundTransform is not null)
        {
            backgroundTransform.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
            backgroundTransform.WorldObject.SetActive(true);
            // The drag below reads the ring's place on screen: lay it out where it now is.
            Canvas.ForceUpdateCanvases();
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (joystickMode != JoystickMode.Fixed && backgroundTransform is not null) backgroundTransform.WorldObject.SetActive(false);
        base.OnPointerUp(eventData);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        // A dynamic ring follows so that the finger stays moveThreshold radii from its centre.
        if (joystickMode == JoystickMode.Dynamic && magnitude > moveThreshold && backgroundTransform is not null)
        {
            Vector2 difference = normalised * (magnitude - moveThreshold) * radius;
            backgroundTransform.AnchoredPosition += difference;
        }
        base.HandleInput(magnitude, normalised, radius, cam);
    }
}
