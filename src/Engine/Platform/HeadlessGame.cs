using System.Numerics;

namespace Moneyville.Engine;

/// <summary>What a headless game starts with.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Data directory; null makes a fresh temporary one that is deleted on dispose.</summary>
    public string? DataDirectory { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 12345;
    /// <summary>
    /// Local time the device clock starts at; the clock then follows game time. Noon on a set day unless given, so
    /// what depends on the time of day (weather, daily rewards) is the same whenever the tests run; null reads the
    /// machine's clock.
    /// </summary>
    public DateTime? ClockStart { get; init; } = DefaultClockStart;

    /// <summary>The device clock's start when none is given.</summary>
    public static readonly DateTime DefaultClockStart = new(2025, 3, 1, 12, 0, 0);
    public BuildList? BuildList { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool LogToConsole { get; init; }
}

/// <summary>
/// A runtime on the headless platform, for tests and tools: build a scene, step frames with a fixed frame
/// time, script input, read state and the log.
/// </summary>
/// <example>
/// <code>
/// using var game = HeadlessGame.Start();
/// game.Load(scene => new WorldObject("Box").AddComponent&lt;Spinner&gt;());
/// game.Step(60);
/// </code>
/// </example>
public sealed class HeadlessGame : IDisposable
{
    private readonly HeadlessOptions options;
    private readonly bool ownsDirectory;
    private ManualClock? manualClock;

    private HeadlessGame(HeadlessOptions options)
    {
        this.options = options;
        ownsDirectory = options.DataDirectory is null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "moneyville-test-" + Guid.NewGuid().ToString("N"));
        FrameTime = options.FrameTime;
        Runtime = Create();
    }

    public static HeadlessGame Start(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions());

    public Runtime Runtime { get; private set; }
    public HeadlessPlatform Platform => (HeadlessPlatform)Runtime.Platform;
    /// <summary>The scripted device state read at the start of each frame.</summary>
    public RawInput Script => Platform.Script;
    public MemoryLogSink Log => Runtime.Memory;
    public PreferenceStore Prefs => Runtime.Prefs;
    public string DataDirectory { get; }
    public float FrameTime { get; set; }

    /// <summary>The device clock, when a start time was given; it advances with each frame.</summary>
    public ManualClock? Clock => manualClock;

    private Runtime Create(DateTime? clockStart = null)
    {
        clockStart ??= options.ClockStart;
        manualClock = clockStart is { } start ? new ManualClock(start) : null;
        return new Runtime(new RuntimeOptions
        {
            DataDirectory = DataDirectory,
            Platform = new HeadlessPlatform(options.Width, options.Height),
            Clock = (IDeviceClock?)manualClock ?? new SystemClock(),
            Seed = options.Seed,
            BuildList = options.BuildList,
            LogToConsole = options.LogToConsole,
        });
    }

    /// <summary>Replaces the loaded scene with one built by code, at once.</summary>
    public Scene Load(SceneBuilder builder, string name = "Test")
    {
        Runtime.LoadNow(name, builder);
        return Runtime.Scenes.Active;
    }

    /// <summary>Loads a build-list scene at once.</summary>
    public Scene LoadScene(int buildIndex)
    {
        Runtime.LoadNow(buildIndex);
        return Runtime.Scenes.Active;
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.HasQuit; i++)
        {
            manualClock?.Advance(TimeSpan.FromSeconds(FrameTime));
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this much game time passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Quits and starts a new runtime on the same data directory, as a player restarting the game.</summary>
    public void Restart()
    {
        Runtime.Dispose();
        Runtime = Create();
    }

    /// <summary>Quits and starts a new runtime whose device clock starts at <paramref name="clock"/>, as a player coming back later.</summary>
    public void Restart(DateTime clock)
    {
        Runtime.Dispose();
        Runtime = Create(clock);
    }

    /// <summary>
    /// Ends the run as a crash would (no quit or disable callbacks, nothing saved that the last frame did not
    /// flush) and starts a new runtime on the same data directory; its clock starts at <paramref name="clock"/>,
    /// or at the start time the game was made with.
    /// </summary>
    public void Abandon(DateTime? clock = null)
    {
        Runtime.Abandon();
        Runtime = Create(clock);
    }

    // ---- Scripted input ----

    public void Press(Key key) => Script.Keys[(int)key] = true;
    public void Release(Key key) => Script.Keys[(int)key] = false;
    public void MouseMove(float x, float y) => Script.MousePosition = new Vector2(x, y);
    public void MouseDown(MouseButton b = MouseButton.Left) => Script.MouseButtons[(int)b] = true;
    public void MouseUp(MouseButton b = MouseButton.Left) => Script.MouseButtons[(int)b] = false;
    public void Scroll(float amount) => Script.Scroll += amount;
    public void TouchDown(int finger, float x, float y) => Script.Fingers[finger] = new Vector2(x, y);
    public void TouchMove(int finger, float x, float y) => Script.Fingers[finger] = new Vector2(x, y);
    public void TouchUp(int finger) => Script.Fingers.Remove(finger);
    public void HoldAxis(string name, float value) => Script.HeldAxes[name] = value;
    public void ReleaseAxis(string name) => Script.HeldAxes.Remove(name);

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
