using System.Numerics;
using Moneyville.App.Settings;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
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
        // Round thumb buttons in an arc around a bigger "Jump" in the lower-right corner, where a right thumb rests.
        Style(MInputHelper.CreateButton(INC.JUMP), new Vector2(-100f, 100f), 112f, static c => c.Jump);
        Style(MInputHelper.CreateButton(INC.SPRINT), new Vector2(-232f, 78f), 84f, static c => c.Sprint);
        Style(MInputHelper.CreateButton(INC.GRAB), new Vector2(-210f, 204f), 84f, static c => c.Grab);
        Style(MInputHelper.CreateButton(INC.CROUCH), new Vector2(-88f, 236f), 84f, static c => c.Crouch);
        new WorldObject("Touch swipes").AddComponent<MTouchManager>();

        var obj = new WorldObject("Player controls");
        var controls = obj.AddComponent<PlayerControls>();
        controls.touchCanvas = canvas.WorldObject;
        return controls;
    }

    private static void Style(ButtonHandler button, Vector2 fromCorner, float size, Func<Captions, string> caption)
    {
        var rect = button.WorldObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.AnchoredPosition = fromCorner;
        rect.SizeDelta = new Vector2(size, size);
        var image = button.WorldObject.GetComponent<Image>()!;
        image.Sprite = Resources.Load<Sprite>(HandleSprites.PlainPath);
        image.Color = new Color(0.08f, 0.1f, 0.18f, 0.8f);
        var label = button.WorldObject.GetComponentInChildren<Label>()!;
        label.Color = Color.White;
        label.FontSize = size > 100f ? 20f : 16f;
        label.FontStyle = FontStyle.Bold;
        // The button keeps the input name it answers to; only its caption follows the language.
        LocalizedText.Bind(label, caption);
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
