using System.Numerics;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// The player's controls: the on-screen joystick, buttons and swipe area behind the touch controller, or
/// the keyboard, mouse and gamepad controller. A change of the setting takes effect at once.
/// </summary>
public sealed class PlayerControls : Component
{
    [DoNotCopy] private WorldObject? touchCanvas;
    [DoNotCopy] private InputController? controller;
    [DoNotCopy] private ControlScheme? applied;
    [DoNotCopy] private Action? onChanged;

    /// <summary>Builds the touch controls (hidden until used) and the controller the setting asks for.</summary>
    public static PlayerControls Create()
    {
        // The touch canvas comes first, so the controls get a canvas of their own.
        var canvas = MInputHelper.CreateCanvas();
        MInputHelper.CreateJoystick("Move joystick", INC.CHAR_VERTICAL, INC.CHAR_HORIZONTAL);
        string[] buttons = [INC.JUMP, INC.SPRINT, INC.CROUCH, INC.GRAB];
        for (int i = 0; i < buttons.Length; i++)
            MInputHelper.CreateButton(buttons[i], new Vector3(320f, -230f + i * 42f, 0f));
        new WorldObject("Touch swipes").AddComponent<MTouchManager>();

        var obj = new WorldObject("Player controls");
        var controls = obj.AddComponent<PlayerControls>();
        controls.touchCanvas = canvas.WorldObject;
        return controls;
    }

    protected override void OnFirstTick()
    {
        var settings = GameSettings.Of(Runtime);
        onChanged = Apply;
        settings.Changed.AddListener(onChanged);
        Apply();
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) GameSettings.Of(Runtime).Changed.RemoveListener(onChanged);
    }

    /// <summary>The scheme in use now.</summary>
    public ControlScheme? Scheme => applied;

    private void Apply()
    {
        var scheme = GameSettings.Of(Runtime).Controls;
        if (applied == scheme) return;
        applied = scheme;
        if (controller != null) WorldObject.Destroy(controller.WorldObject);
        var holder = new WorldObject(scheme == ControlScheme.Touch ? "Touch input" : "Keyboard input");
        controller = scheme == ControlScheme.Touch ? holder.AddComponent<MobileInputController>() : holder.AddComponent<StandaloneController>();
        touchCanvas?.SetActive(scheme == ControlScheme.Touch);
    }
}
