using Moneyville.Engine;

namespace Moneyville.App.Cli;

/// <summary>
/// --screenshot: the picture of the run's last frame, however the run ends cleanly: after its frames, by a
/// replay's quit, a quit button or the window's close box.
/// </summary>
internal sealed class FinalScreenshot(string path) : EngineSystem
{
    /// <summary>True once the screenshot was asked for.</summary>
    public bool Taken { get; private set; }

    // A quit asked for by then ends the run after this frame: the frame being drawn is the last one.
    protected override void RenderCanvases()
    {
        if (!Taken && (Runtime.QuitRequested || Runtime.Platform.CloseRequested)) Take();
    }

    /// <summary>Saves the screenshot (of the frame being drawn, or of the current state between frames).</summary>
    public void Take()
    {
        if (Taken) return;
        Taken = true;
        if (Runtime.Platform is IScreenshotPlatform shots) shots.SaveScreenshot(path);
        else EngineLog.Info($"Screenshot {path} skipped: the {Runtime.Platform.Name} platform draws nothing.");
    }
}
