using Moneyville.Engine;

namespace Trovik.Mobile;

/// <summary>
/// Collects the scene's on-screen joysticks and buttons into two registries by name, once, when it is made.
/// When two controls share a name the first found keeps it.
/// </summary>
public class MInputManager : Singleton<MInputManager>
{
    protected Dictionary<string, JoystickHandler> joysticks = new(StringComparer.Ordinal);
    protected Dictionary<string, ButtonHandler> buttons = new(StringComparer.Ordinal);

    private Action<Scene>? onSceneLoaded;

    public JoystickHandler? GetAxis(string name) => joysticks.TryGetValue(name, out var j) ? j : null;

    public ButtonHandler? GetButton(string name) => buttons.TryGetValue(name, out var b) ? b : null;

    public Dictionary<string, JoystickHandler> GetJoysticks() => joysticks;

    public void SetJoystick(Dictionary<string, JoystickHandler> value) => joysticks = value;

    public Dictionary<string, ButtonHandler> GetButtons() => buttons;

    public void SetButtons(Dictionary<string, ButtonHandler> value) => buttons = value;

    public int GetJoystickCount() => joysticks.Count;

    public int GetButtonCount() => buttons.Count;

    protected override void OnCreate()
    {
        BuildRegistries();
        // A manager that outlives its scene would otherwise keep answering from the old scene's dead controls.
        onSceneLoaded = _ => BuildRegistries();
        Runtime.Scenes.Loaded.AddListener(onSceneLoaded);
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null) Runtime.Scenes.Loaded.RemoveListener(onSceneLoaded);
        base.OnDestroy();
    }

    /// <summary>Registers every active joystick under its vertical and then its horizontal name, and every button under its name.</summary>
    protected virtual void BuildRegistries()
    {
        var joystickMap = new Dictionary<string, JoystickHandler>(StringComparer.Ordinal);
        foreach (var joystick in WorldObject.FindAll<JoystickHandler>())
        {
            joystickMap.TryAdd(joystick.GetVerticalName(), joystick);
            joystickMap.TryAdd(joystick.GetHorizontalName(), joystick);
        }
        joysticks = joystickMap;

        var buttonMap = new Dictionary<string, ButtonHandler>(StringComparer.Ordinal);
        foreach (var button in WorldObject.FindAll<ButtonHandler>()) buttonMap.TryAdd(button.GetButtonName(), button);
        buttons = buttonMap;
    }
}
