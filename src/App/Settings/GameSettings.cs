using Moneyville.Engine;

namespace Moneyville.App.Settings;

/// <summary>Which controls the player uses.</summary>
public enum ControlScheme
{
    /// <summary>On-screen joystick and buttons; the mouse acts as a finger.</summary>
    Touch,
    /// <summary>Keyboard, mouse and gamepad.</summary>
    Keyboard,
}

/// <summary>
/// The player's settings, kept in the preference store under keys of the app's own ("settings.*") and
/// applied at once when changed.
/// </summary>
public sealed class GameSettings(PreferenceStore prefs)
{
    public const string ControlsKey = "settings.controls";
    public const string MasterVolumeKey = "settings.masterVolume";
    public const string FullscreenKey = "settings.fullscreen";
    public const string FrameTimingKey = "settings.showFrameTiming";
    public const string LanguageKey = "settings.language";

    /// <summary>Raised after any setting changed.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>A command-line choice that wins over the stored one for this run, without being saved.</summary>
    public ControlScheme? ControlsOverride { get; set; }

    public ControlScheme Controls
    {
        get => ControlsOverride ?? (prefs.GetString(ControlsKey, "touch") == "keyboard" ? ControlScheme.Keyboard : ControlScheme.Touch);
        set
        {
            ControlsOverride = null;
            prefs.SetString(ControlsKey, value == ControlScheme.Keyboard ? "keyboard" : "touch");
            Changed.Invoke();
        }
    }

    /// <summary>Master volume 0..1 (1 when never set).</summary>
    public float MasterVolume
    {
        get => GameMath.Clamp01(prefs.HasKey(MasterVolumeKey) ? prefs.GetFloat(MasterVolumeKey, 1f) : 1f);
        set
        {
            prefs.SetFloat(MasterVolumeKey, GameMath.Clamp01(float.IsFinite(value) ? value : 1f));
            Changed.Invoke();
        }
    }

    public bool Fullscreen
    {
        get => prefs.GetInt(FullscreenKey) != 0;
        set
        {
            prefs.SetInt(FullscreenKey, value ? 1 : 0);
            Changed.Invoke();
        }
    }

    public bool ShowFrameTiming
    {
        get => prefs.GetInt(FrameTimingKey) != 0;
        set
        {
            prefs.SetInt(FrameTimingKey, value ? 1 : 0);
            Changed.Invoke();
        }
    }

    /// <summary>The language of the captions: Russian unless English was chosen ("ru" or "en" in the store).</summary>
    public Language Language
    {
        get => prefs.GetString(LanguageKey, "ru") == "en" ? Language.English : Language.Russian;
        set
        {
            prefs.SetString(LanguageKey, value == Language.English ? "en" : "ru");
            Changed.Invoke();
        }
    }

    /// <summary>The settings of a runtime, made on first use.</summary>
    public static GameSettings Of(Runtime runtime) => slot.Of(runtime);

    private static readonly RunSlot<GameSettings> slot = new(static rt => new GameSettings(rt.Prefs));

    /// <summary>The settings of the ambient runtime.</summary>
    public static GameSettings Current => Of(Runtime.RequireCurrent());

    /// <summary>Parses a controls name from the command line ("touch" or "keyboard").</summary>
    public static bool TryParseControls(string text, out ControlScheme scheme)
    {
        switch (text)
        {
            case "touch": scheme = ControlScheme.Touch; return true;
            case "keyboard": scheme = ControlScheme.Keyboard; return true;
            default: scheme = ControlScheme.Touch; return false;
        }
    }
}
