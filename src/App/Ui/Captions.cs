/*
 * Holds two fixed sets of interface text, Russian and English, and hands out the one that matches
 * the player's language setting. Callers go through For with a known language, or through Current
 * for the ambient runtime, then read the property they need; LocalizedText does so with a picker
 * function and picks again after each settings change. The properties are required, so a new
 * caption does not compile until both sets supply it. A plain string read from here does not
 * follow a later language change by itself.
 */
using Moneyville.App.Settings;

namespace Moneyville.App.Ui;

/// <summary>
/// The game's own captions in each language. Captions that the game's systems quote (kiosks, cases, businesses,
/// the calendar, weather modes) keep their own words and are not here.
/// </summary>
public sealed record Captions
{
    public required string Subtitle { get; init; }
    public required string Balance { get; init; }
    public required string Play { get; init; }
    public required string Settings { get; init; }
    public required string Quit { get; init; }
    public required string Garage { get; init; }
    public required string Developer { get; init; }
    public required string Paused { get; init; }
    public required string Resume { get; init; }
    public required string MainMenu { get; init; }
    public required string Menu { get; init; }
    public required string Back { get; init; }
    public required string Controls { get; init; }
    public required string Volume { get; init; }
    public required string Fullscreen { get; init; }
    /// <summary>
    /// F3 is named here because pressing it in the window flips the same setting, which
    /// SettingsApplier then writes back.
    /// </summary>
    public required string FrameTiming { get; init; }
    public required string Weather { get; init; }
    public required string PersonalisedAds { get; init; }
    /// <summary>
    /// Title of the language row in the settings; LanguageName is the value on its button, and each
    /// set gives its own language's name there.
    /// </summary>
    public required string LanguageRow { get; init; }
    public required string LanguageName { get; init; }
    public required string Touch { get; init; }
    public required string Keyboard { get; init; }
    /// <summary>
    /// On and Off serve both the fullscreen and the frame timing rows, so the wording has to fit
    /// either one.
    /// </summary>
    public required string On { get; init; }
    public required string Off { get; init; }
    /// <summary>
    /// A format string: LoadingScreen puts the scene's name in place of {0}, so "Viewer" gives
    /// "Loading Viewer…" in English. Keep the placeholder in each language, and double any literal
    /// brace, or string.Format throws.
    /// </summary>
    public required string Loading { get; init; }
    public required string Jump { get; init; }
    public required string Sprint { get; init; }
    public required string Crouch { get; init; }
    public required string Grab { get; init; }
    public required string StuntTrack { get; init; }
    public required string BackToTown { get; init; }

    /// <summary>
    /// Shared by every caller and fixed after construction, since the properties are init-only.
    /// </summary>
    public static readonly Captions Russian = new()
    {
        Subtitle = "маленький город больших денег",
        Balance = "Баланс",
        Play = "Играть",
        Settings = "Настройки",
        Quit = "Выход",
        Garage = "Гараж",
        Developer = "Разработчику",
        Paused = "Пауза",
        Resume = "Продолжить",
        MainMenu = "Главное меню",
        Menu = "Меню",
        Back = "Назад",
        Controls = "Управление",
        Volume = "Громкость",
        Fullscreen = "Весь экран",
        FrameTiming = "Время кадра (F3)",
        Weather = "Погода",
        PersonalisedAds = "Персональная реклама",
        LanguageRow = "Язык",
        LanguageName = "Русский",
        Touch = "Касания",
        Keyboard = "Клавиатура",
        On = "Вкл.",
        Off = "Выкл.",
        Loading = "Загрузка: {0}…",
        Jump = "Прыжок",
        Sprint = "Бег",
        Crouch = "Присесть",
        Grab = "Взять",
        StuntTrack = "Мототрасса",
        BackToTown = "Назад в город",
    };

    public static readonly Captions English = new()
    {
        Subtitle = "a small town of big money",
        Balance = "Balance",
        Play = "Play",
        Settings = "Settings",
        Quit = "Quit",
        Garage = "Garage",
        Developer = "Developer",
        Paused = "Paused",
        Resume = "Resume",
        MainMenu = "Main menu",
        Menu = "Menu",
        Back = "Back",
        Controls = "Controls",
        Volume = "Volume",
        Fullscreen = "Fullscreen",
        FrameTiming = "Frame timing (F3)",
        Weather = "Weather",
        PersonalisedAds = "Personalised ads",
        LanguageRow = "Language",
        LanguageName = "English",
        Touch = "Touch",
        Keyboard = "Keyboard",
        On = "On",
        Off = "Off",
        Loading = "Loading {0}…",
        Jump = "Jump",
        Sprint = "Sprint",
        Crouch = "Crouch",
        Grab = "Grab",
        StuntTrack = "Stunt track",
        BackToTown = "Back to town",
    };

    /// <summary>
    /// Anything but English falls back to Russian, the same default that GameSettings.Language uses
    /// for an unset or unknown stored value.
    /// </summary>
    public static Captions For(Language language) => language == Moneyville.App.Settings.Language.English ? English : Russian;

    /// <summary>The captions of the ambient runtime's language.</summary>
    public static Captions Current => For(GameSettings.Current.Language);
}
