using System.Collections;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>Answers from the engine's named axes and buttons: keyboard, mouse and gamepad.</summary>
public class StandaloneController : InputController
{
    public override float GetAxis(string axisName) => Input.GetAxis(axisName);

    public override float GetAxisRaw(string axisName) => Input.GetAxisRaw(axisName);

    public override bool GetButtonDown(string butoonName) => Input.GetButtonDown(butoonName);

    public override bool GetButton(string buttonName) => Input.GetButton(buttonName);

    public override bool GetButtonUp(string buttonName) => Input.GetButtonUp(buttonName);

    protected override void OnFirstTick() => StartRoutine(CursorRoutine());

    /// <summary>Shows the cursor, then lets Escape toggle between a locked hidden cursor and a free visible one.</summary>
    protected virtual IEnumerator CursorRoutine()
    {
        Input.CursorVisible = true;
        while (true)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Input.CursorLock = Input.CursorVisible ? CursorLockMode.Locked : CursorLockMode.None;
                Input.CursorVisible = !Input.CursorVisible;
            }
            yield return null;
        }
    }
}
