using System.Diagnostics;

namespace Moneyville.Engine;

/// <summary>
/// No window, no devices: input comes from a script (<see cref="Script"/>), nothing is drawn, sound is
/// recorded instead of played.
/// </summary>
public sealed class HeadlessPlatform(int width = 1280, int height = 720) : IPlatform
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public string Name => "Headless";
    public bool IsHeadless => true;
    /// <summary>Plays a mobile device when set; the desktop default is false.</summary>
    public bool IsMobile { get; set; }
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public float Dpi => 96f;
    public bool CloseRequested => false;

    /// <summary>The scripted device state; tests and replays change it between frames.</summary>
    public RawInput Script { get; } = new();

    public void Attach(Runtime runtime) { }

    public void PollInput(RawInput raw)
    {
        Array.Copy(Script.Keys, raw.Keys, raw.Keys.Length);
        Array.Copy(Script.MouseButtons, raw.MouseButtons, raw.MouseButtons.Length);
        Array.Copy(Script.GamepadAxes, raw.GamepadAxes, raw.GamepadAxes.Length);
        Array.Copy(Script.GamepadButtons, raw.GamepadButtons, raw.GamepadButtons.Length);
        raw.MousePosition = Script.MousePosition;
        raw.Scroll = Script.Scroll;
        Script.Scroll = 0f; // a wheel step lasts one frame
        raw.GamepadConnected = Script.GamepadConnected;
        raw.Fingers.Clear();
        foreach (var kv in Script.Fingers) raw.Fingers[kv.Key] = kv.Value;
        raw.HeldAxes.Clear();
        foreach (var kv in Script.HeldAxes) raw.HeldAxes[kv.Key] = kv.Value;
    }

    public double Now() => clock.Elapsed.TotalSeconds;

    public void Dispose() { }
}
