namespace Moneyville.Engine;

/// <summary>A platform that can save what it draws (the window platform; the headless one draws nothing).</summary>
public interface IScreenshotPlatform
{
    /// <summary>Saves the frame being drawn once it is complete (or, outside a frame, the last one shown) as an image file at that path.</summary>
    void SaveScreenshot(string path);
}
