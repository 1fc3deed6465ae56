using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.SceneCameras;

/// <summary>Walks a character capsule with a joystick, along the body's own axes, under gravity.</summary>
public class fpsBody : Component
{
    /// <summary>Units per second at full stick.</summary>
    public float Speed;
    /// <summary>The movement stick.</summary>
    public JoystickScript? Joystick;
    /// <summary>The character capsule on the same object, found on the first tick when not set.</summary>
    public CharacterController? charController;

    protected override void OnFirstTick()
    {
        if (charController == null) charController = GetComponent<CharacterController>();
    }

    protected override void OnTick()
    {
        if (Joystick == null || charController == null) return;
        var d = Joystick.InputDirection;
        charController.SimpleMove((Transform.Forward * d.Z + Transform.Right * d.X) * Speed);
    }
}
