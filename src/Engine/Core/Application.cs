namespace Moneyville.Engine;

/// <summary>The ambient runtime's application-level settings and quit.</summary>
public static class Application
{
    /// <summary>Asks to quit cleanly at the end of the frame (quit callbacks run, saves flushed).</summary>
    public static void Quit() => Runtime.RequireCurrent().RequestQuit();

    public static bool IsQuitting => Runtime.Current?.QuitRequested ?? false;

    /// <summary>Frames per second the platform aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.RequireCurrent().TargetFrameRate;
        set => Runtime.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>The writable data directory (saves, log).</summary>
    public static string DataPath => Runtime.RequireCurrent().DataDirectory ?? "";

    public static bool IsHeadless => Runtime.RequireCurrent().Platform.IsHeadless;

    /// <summary>True on a mobile device (the platform says so).</summary>
    public static bool IsMobilePlatform => Runtime.RequireCurrent().Platform.IsMobile;
}
