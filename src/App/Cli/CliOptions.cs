using Moneyville.App.Settings;

namespace Moneyville.App.Cli;

/// <summary>The game's command line, parsed and checked.</summary>
public sealed record CliOptions
{
    /// <summary>The start scene by name or build index; null starts at the menu.</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>Quit cleanly after this many frames; null runs until asked to quit.</summary>
    public int? Frames { get; init; }
    /// <summary>Every frame advances game time by exactly this; null measures real time.</summary>
    public float? FixedFrameTime { get; init; }
    public string? ReplayPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DumpStatePath { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Controls for this run; null keeps the player's setting (touch unless changed).</summary>
    public ControlScheme? Controls { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int? Seed { get; init; }
    /// <summary>Local time the device clock starts at; null uses the machine's clock.</summary>
    public DateTime? Clock { get; init; }
    /// <summary>False runs without ads: every load gets no fill and consent is never asked.</summary>
    public bool Ads { get; init; } = true;
    public bool Help { get; init; }
}
