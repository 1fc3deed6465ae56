/*
 * Builds a hidden settings screen whose rows change the player's settings on click and show the
 * value that results. Create lays out the backdrop, rows and Back button; a row's click writes to
 * GameSettings or to the ad service, then Refresh reads the values back into the button labels.
 * The GameSettings setters raise Changed, through which SettingsApplier updates window and sound
 * and LocalizedText renews the row titles. Show opens the screen, and Back hides it and raises
 * Closed so that the owner can bring its own menu back.
 */
using System.Globalization;
using System.Numerics;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;
using Moneyville.Game.World;

namespace Moneyville.App.Ui;

/// <summary>The settings screen shared by the menu and the pause menu: controls, volume, fullscreen, frame timing, weather.</summary>
public sealed class SettingsPanel : Component
{
    /// <summary>
    /// Value labels on the row buttons, not the row titles. They stay null until Create assigns
    /// them, hence the null checks in Refresh.
    /// </summary>
    [DoNotCopy] private Label? language;
    [DoNotCopy] private Label? controls;
    [DoNotCopy] private Label? volume;
    [DoNotCopy] private Label? fullscreen;
    [DoNotCopy] private Label? timing;
    [DoNotCopy] private Label? personalisedAds;

    /// <summary>Called when the player leaves the panel.</summary>
    public GameEvent Closed { get; } = new();

    /// <summary>Builds the panel (hidden) under a canvas.</summary>
    public static SettingsPanel Create(Transform canvas)
    {
        // A dimmed backdrop of its own keeps the game (or the menu) behind the panel dark and out of reach.
        var backdrop = UiFactory.Panel("Settings backdrop", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        // Rows are placed from the panel's centre, 70 units apart. Half the height is 310, and the
        // Back button at -280 with height 56 reaches -308, so another row needs a taller panel.
        var panel = UiFactory.Panel("Settings", backdrop.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 620f));
        // Sits on the backdrop rather than the inner panel, so switching this object on or off
        // takes the dimming with it.
        var self = backdrop.WorldObject.AddComponent<SettingsPanel>();
        var t = panel.Transform;
        var mid = new Vector2(0.5f, 0.5f);
        LocalizedText.Bind(UiFactory.Label("Title", t, "", 34f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(500f, 50f)), static c => c.Settings);

        self.language = Row(t, "Language", static c => c.LanguageRow, 200f, () => { var s = GameSettings.Current; s.Language = s.Language == Language.Russian ? Language.English : Language.Russian; }, self);

        // Flips the scheme in effect, which may come from the command line; the setter then drops
        // that override and stores the new choice.
        self.controls = Row(t, "Controls", static c => c.Controls, 130f, () => { var s = GameSettings.Current; s.Controls = s.Controls == ControlScheme.Touch ? ControlScheme.Keyboard : ControlScheme.Touch; }, self);
        // Steps up by quarters and wraps from full to silent: 0.5 becomes 0.75, and 1 becomes 0. A
        // value between steps lands on a quarter, so 0.3 gives 2.2, rounds to 2 and becomes 0.5;
        // 0.9 gives 1.25, which the setter clamps to 1.
        self.volume = Row(t, "Volume", static c => c.Volume, 60f, () => { var s = GameSettings.Current; s.MasterVolume = s.MasterVolume >= 0.999f ? 0f : MathF.Round(s.MasterVolume * 4f + 1f) / 4f; }, self);
        self.fullscreen = Row(t, "Fullscreen", static c => c.Fullscreen, -10f, () => { var s = GameSettings.Current; s.Fullscreen = !s.Fullscreen; }, self);
        self.timing = Row(t, "Frame timing (F3)", static c => c.FrameTiming, -80f, () => { var s = GameSettings.Current; s.ShowFrameTiming = !s.ShowFrameTiming; }, self);
        WeatherRow(t, canvas, -150f);
        // An unanswered question (null) differs from true, so the first click answers yes; later
        // clicks alternate between no and yes.
        self.personalisedAds = Row(t, "Personalised ads", static c => c.PersonalisedAds, -220f, () => { var ads = AdService.Of(Runtime.RequireCurrent()); ads.ConsentAnswer = ads.ConsentAnswer != true; }, self);
        LocalizedText.Bind(UiFactory.Button("Back", t, "", mid, new Vector2(0f, -280f), new Vector2(220f, 56f), () =>
        {
            self.WorldObject.SetActive(false);
            // Raised after hiding, so a listener can show its own panel. PauseMenu.Resume hides
            // this screen directly and does not raise it, which keeps the pause panel from
            // reappearing.
            self.Closed.Invoke();
        }), static c => c.Back);
        // Hidden last, because Row looks up its button's label without asking for inactive
        // objects.
        backdrop.WorldObject.SetActive(false);
        return self;
    }

    /// <summary>
    /// Adds a title that follows the language and a button that runs the change, and returns the
    /// button's label for Refresh to fill.
    /// </summary>
    private static Label Row(Transform parent, string title, Func<Captions, string> caption, float y, Action change, SettingsPanel owner)
    {
        var mid = new Vector2(0.5f, 0.5f);
        LocalizedText.Bind(UiFactory.Label(title, parent, "", 24f, TextAnchor.MiddleLeft, mid, mid, new Vector2(-110f, y), new Vector2(280f, 44f)), caption);
        var button = UiFactory.Button(title + " value", parent, "", mid, new Vector2(150f, y), new Vector2(200f, 48f), () =>
        {
            // The change comes first, since Refresh shows whatever the settings hold at that
            // moment.
            change();
            owner.Refresh();
        }, 22f);
        return button.WorldObject.GetComponentInChildren<Label>()!;
    }

    // The weather mode: a selector between arrows. Its options component sits on the canvas, which is active from
    // the build while this panel is hidden, so it hears the scene's switcher tell its mode at start.
    private static void WeatherRow(Transform parent, Transform canvas, float y)
    {
        var mid = new Vector2(0.5f, 0.5f);
        LocalizedText.Bind(UiFactory.Label("Weather", parent, "", 24f, TextAnchor.MiddleLeft, mid, mid, new Vector2(-130f, y), new Vector2(240f, 44f)), static c => c.Weather);
        // Spans 45 to 255 across, between the arrows centred at 10 and 290.
        var value = UiFactory.Label("Weather value", parent, "", 18f, TextAnchor.MiddleCenter, mid, mid, new Vector2(150f, y), new Vector2(210f, 44f), UiFactory.TextColor);
        var selector = value.WorldObject.AddComponent<ItemSelector>();
        selector.label = value;
        UiFactory.Button("Weather left", parent, "<", mid, new Vector2(10f, y), new Vector2(44f, 44f), selector.OnLeftButton, 24f);
        UiFactory.Button("Weather right", parent, ">", mid, new Vector2(290f, y), new Vector2(44f, 44f), selector.OnRightButton, 24f);
        canvas.WorldObject.AddComponent<WeatherOptionsUI>().weatherSelector = selector;
    }

    public void Show()
    {
        // Over everything else on its canvas, whatever was built after it.
        Transform.SetAsLastSibling();
        WorldObject.SetActive(true);
        // Needed when the screen is already active, as OnEnable does not run again then.
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        var s = GameSettings.Of(Runtime);
        var c = Captions.For(s.Language);
        if (language is not null) language.Text = c.LanguageName;
        if (controls is not null) controls.Text = s.Controls == ControlScheme.Touch ? c.Touch : c.Keyboard;
        // Whole percent, so 0.75 shows as "75 %".
        if (volume is not null) volume.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(s.MasterVolume * 100f)} %");
        if (fullscreen is not null) fullscreen.Text = s.Fullscreen ? c.On : c.Off;
        if (timing is not null) timing.Text = s.ShowFrameTiming ? c.On : c.Off;
        // The answer to the ads' consent question; "—" until it was asked.
        if (personalisedAds is not null) personalisedAds.Text = AdService.Of(Runtime).ConsentAnswer switch { true => "Да", false => "Нет", null => "—" };
    }
}
