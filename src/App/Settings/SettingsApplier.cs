using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Raylib;

namespace Moneyville.App.Settings;

/// <summary>
/// Keeps the window and the sound in line with the player's settings, both ways: a changed setting is applied
/// at once, and F11 or F3 pressed in the window is written back to the settings.
/// </summary>
internal sealed class SettingsApplier : EngineSystem
{
    private GameSettings settings = null!;
    private bool windowFullscreen;
    private bool windowTimings;

    protected override void OnAttach()
    {
        settings = GameSettings.Of(Runtime);
        settings.Changed.AddListener(Apply);
        // At start a saved fullscreen choice is honoured, but a window opened fullscreen (--fullscreen) stays so.
        if (Runtime.Platform is RaylibPlatform window && settings.Fullscreen && !window.IsFullscreen) window.SetFullscreen(true);
        Apply(keepWindowMode: true);
    }

    private void Apply() => Apply(keepWindowMode: false);

    private void Apply(bool keepWindowMode)
    {
        Runtime.MakeCurrent();
        AudioSystem.Of(Runtime).MasterVolume = settings.MasterVolume;
        if (Runtime.Platform is RaylibPlatform window)
        {
            if (!keepWindowMode && window.IsFullscreen != settings.Fullscreen) window.SetFullscreen(settings.Fullscreen);
            window.ShowFrameTimings = settings.ShowFrameTiming;
            windowFullscreen = window.IsFullscreen;
            windowTimings = window.ShowFrameTimings;
        }
    }

    protected override void EarlyFrame()
    {
        if (Runtime.Platform is not RaylibPlatform window) return;
        // The window's own keys changed its state: remember it as the player's choice.
        if (window.IsFullscreen != windowFullscreen) settings.Fullscreen = window.IsFullscreen;
        if (window.ShowFrameTimings != windowTimings) settings.ShowFrameTiming = window.ShowFrameTimings;
    }
}
