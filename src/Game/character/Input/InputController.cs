using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// The one input source of a scene: the facade <see cref="TPCInput"/> forwards every query here. Keyboard
/// and gamepad scenes hold a <see cref="StandaloneController"/>, touch scenes a mobile controller.
/// </summary>
public abstract class InputController : Singleton<InputController>
{
    public abstract float GetAxis(string axisName);

    public abstract float GetAxisRaw(string axisName);

    public abstract bool GetButtonDown(string butoonName);

    public abstract bool GetButton(string buttonName);

    public abstract bool GetButtonUp(string buttonName);
}
