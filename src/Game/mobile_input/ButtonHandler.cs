using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Trovik.Mobile;

/// <summary>
/// An on-screen button: pointer down and up become a pressed pulse, a held flag, a released pulse (both
/// pulses cleared at the end of their frame) and a short long-press pulse once a press lasted the hold time.
/// </summary>
public class ButtonHandler : Component, IPointerDownHandler, IPointerUpHandler, IButton
{
    protected string buttonName = "";
    protected bool isPressed;
    protected bool isHold;
    protected bool isReleased;
    protected bool onLongPress;
    protected float saveTime;
    protected Routine? longPress;

    public string GetButtonName() => buttonName;

    public void SetButtonName(string value) => buttonName = value ?? "";

    public bool OnPressed() => isPressed;

    public bool OnHold() => isHold;

    public bool OnReleased() => isReleased;

    /// <summary>The long-press pulse; <paramref name="time"/> becomes the hold time of the next press.</summary>
    public bool OnLongPress(float time)
    {
        bool result = onLongPress;
        saveTime = time;
        return result;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        isHold = true;
        if (longPress is not null) StopRoutine(longPress);
        longPress = StartRoutine(LongPress(saveTime));
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isHold = false;
        isReleased = true;
        if (longPress is not null) StopRoutine(longPress);
    }

    protected override void OnFirstTick() => StartRoutine(UpdateButtonStates());

    protected virtual IEnumerator LongPress(float time)
    {
        yield return new WaitSeconds(time);
        onLongPress = true;
        yield return new WaitSeconds(0.001f);
        onLongPress = false;
        longPress = null;
    }

    /// <summary>Clears the one-frame pulses at the end of every frame.</summary>
    protected virtual IEnumerator UpdateButtonStates()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            isPressed = false;
            isReleased = false;
        }
    }
}
