using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;
using Moneyville.Game.World;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Ui;

/// <summary>
/// Escape or the on-screen pause button stops game time and shows Resume, Settings, Main menu and Quit.
/// </summary>
public sealed class PauseMenu : Component
{
    [DoNotCopy] private WorldObject? panel;
    [DoNotCopy] private SettingsPanel? settings;

    public bool IsPaused { get; private set; }

    /// <summary>Builds the pause button, the menu and its settings panel on a canvas above the game's.</summary>
    public static PauseMenu Create()
    {
        var canvas = UiFactory.Canvas("Pause canvas", sortingOrder: 100);
        var menu = canvas.WorldObject.AddComponent<PauseMenu>();
        var root = canvas.Transform;
        // Top right: the top-left corner belongs to the town's day/night button.
        UiFactory.Button("Pause button", root, "II", new Vector2(1f, 1f), new Vector2(-44f, -44f), new Vector2(60f, 60f), menu.Toggle, 26f);

        var panel = UiFactory.Panel("Pause panel", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        var center = new Vector2(0.5f, 0.5f);
        LocalizedText.Bind(UiFactory.Label("Title", panel.Transform, "", 48f, TextAnchor.MiddleCenter, center, center, new Vector2(0f, 170f), new Vector2(600f, 70f)), static c => c.Paused);
        // Focused whenever the menu opens, so Enter or a gamepad press resumes at once.
        var resume = UiFactory.Button<CustomButton>("Resume", panel.Transform, "", center, new Vector2(0f, 80f), new Vector2(300f, 60f), menu.Resume);
        resume.SelectedOnStart = true;
        LocalizedText.Bind(resume, static c => c.Resume);
        LocalizedText.Bind(UiFactory.Button("Settings", panel.Transform, "", center, new Vector2(0f, 10f), new Vector2(300f, 60f), menu.OpenSettings), static c => c.Settings);
        LocalizedText.Bind(UiFactory.Button("Main menu", panel.Transform, "", center, new Vector2(0f, -60f), new Vector2(300f, 60f), menu.ToMenu), static c => c.MainMenu);
        LocalizedText.Bind(UiFactory.Button("Quit", panel.Transform, "", center, new Vector2(0f, -130f), new Vector2(300f, 60f), static () => Application.Quit()), static c => c.Quit);
        menu.panel = panel.WorldObject;
        menu.settings = SettingsPanel.Create(root);
        menu.settings.Closed.AddListener(() => menu.panel.SetActive(true));
        panel.WorldObject.SetActive(false);
        return menu;
    }

    protected override void OnTick()
    {
        // The ad on screen holds the game; Escape must not open the menu under it.
        bool asked = Input.GetKeyDown(Key.Escape) || Runtime.Input.GetGamepadButtonDown(GamepadButton.Start);
        if (asked && !Ads.IsShowing) Toggle();
    }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Time.Pause(this);
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.Resume(this);
        panel?.SetActive(false);
        settings?.WorldObject.SetActive(false);
    }

    [DoNotCopy] private int extraButtons;

    /// <summary>Adds a scene's own button under the others (for example "Back to town"); it resumes first.</summary>
    public Button AddButton(string name, Func<Captions, string> caption, Action onClick)
    {
        var center = new Vector2(0.5f, 0.5f);
        float y = -200f - 70f * extraButtons++;
        return LocalizedText.Bind(UiFactory.Button(name, panel!.Transform, "", center, new Vector2(0f, y), new Vector2(300f, 60f), () =>
        {
            Resume();
            onClick();
        }), caption);
    }

    private void OpenSettings()
    {
        panel?.SetActive(false);
        settings?.Show();
    }

    private void ToMenu()
    {
        Resume();
        SceneLoading.Load(0);
    }

    protected override void OnDestroy()
    {
        // Never leave the next scene frozen.
        Time.Resume(this);
    }
}
