namespace Trovik.Mobile;

/// <summary>
/// The touch input controller: camera axes from the swipe area, every other axis from the on-screen
/// joysticks and every button from the on-screen buttons of that name.
/// </summary>
public class MobileInputController : Trovik.Runtime.InputController
{
    public override float GetAxis(string axisName)
    {
        if (axisName == INC.CAM_VERTICAL) return MTouch.GetVertical();
        if (axisName == INC.CAM_HORIZONTAL) return MTouch.GetHorizontal();
        return MInput.GetAxis(axisName);
    }

    public override float GetAxisRaw(string axisName)
    {
        // The vertical camera axis answers its smooth value here too.
        if (axisName == INC.CAM_VERTICAL) return MTouch.GetVertical();
        if (axisName == INC.CAM_HORIZONTAL) return MTouch.GetHorizontalRaw();
        return MInput.GetAxisRaw(axisName);
    }

    public override bool GetButtonDown(string buttonName) => MInput.GetButtonDown(buttonName);

    public override bool GetButton(string buttonName) => MInput.GetButton(buttonName);

    public override bool GetButtonUp(string buttonName) => MInput.GetButtonUp(buttonName);
}
