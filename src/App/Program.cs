using System.Globalization;
using Moneyville.App.Cli;
using Moneyville.App.Scenes;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Automation;

namespace Moneyville.App;

/// <summary>The game's entry point: reads the command line, starts the runtime and runs frames until quit.</summary>
public static class Program
{
    /// <summary>Exit code of a malformed command line or replay file.</summary>
    public const int ExitUsage = 2;

    /// <summary>Exit code when a scene could not be built, or a window was asked for on a display that has one and it did not open.</summary>
    public const int ExitSceneFailed = 3;

    /// <summary>How many of the latest log lines a game keeps in memory.</summary>
    public const int MemoryLogLines = 2000;

    /// <summary>Makes the window platform; set by the desktop platform's composition. Null runs headless.</summary>
    public static Func<CliOptions, IPlatform>? WindowPlatformFactory { get; set; } =
        static o => new Moneyville.Engine.Raylib.RaylibPlatform(o.Width, o.Height, o.Fullscreen);

    /// <summary>The options the game was started with, for scene builders (controls, window size).</summary>
    public static CliOptions Options => runOptions.Current ?? Defaults;

    private static readonly CliOptions Defaults = new();
    private static readonly RunSlot<CliOptions> runOptions = new();

    public static int Main(string[] args) => Run(args);

    /// <summary>Runs the game with these arguments and returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args) => Run(args, GameBuildList.Create());

    /// <summary>Runs with another build list (tests).</summary>
    internal static int Run(IReadOnlyList<string> args, BuildList buildList)
    {
        if (!CliParser.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine($"Error: {error}");
            Console.Error.WriteLine(CliParser.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CliParser.Usage);
            return 0;
        }
        var start = options.Scene is null ? buildList.ByIndex(0) : buildList.Resolve(options.Scene);
        if (start is null)
        {
            Console.Error.WriteLine($"Error: --scene: '{options.Scene}' is not in the build list ({Names(buildList)}).");
            Console.Error.WriteLine(CliParser.Usage);
            return ExitUsage;
        }

        // Checked before any window opens: a data directory that cannot be used is a malformed start.
        if (!DataDirectory.TryResolve(options.DataDir, Environment.GetEnvironmentVariable, out string dataDir, out string dirError)
            || !DataDirectory.TryPrepare(dataDir, out dirError))
        {
            Console.Error.WriteLine($"Error: {(options.DataDir is null ? "" : "--data-dir: ")}{dirError}");
            return ExitUsage;
        }
        if (!TryCreatePlatform(options, out var platform, out string? platformNotice))
        {
            Console.Error.WriteLine($"Error: {platformNotice}");
            return ExitSceneFailed;
        }

        Runtime? runtime = null;
        // The device clock runs on with the frames' time from the given start.
        IDeviceClock clock = options.Clock is { } at ? new OffsetClock(at, () => runtime?.Time.RealTime ?? 0) : new SystemClock();

        runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDir,
            Platform = platform,
            Clock = clock,
            Seed = options.Seed ?? Environment.TickCount,
            BuildList = buildList,
            // log.txt has every line; memory keeps the latest for in-game readers, never a whole session's.
            MemoryLogCapacity = MemoryLogLines,
        });
        using (runtime)
        {
            runOptions.Set(runtime, options);
            EngineLog.Info(RunHeader(args));
            ApplySettings(runtime, options);
            if (platformNotice is not null) EngineLog.Warning(platformNotice);
            if (options.FixedFrameTime is { } fixedFrame) AllowFrameTime(runtime.Time, fixedFrame);
            Cli.GameStateReport.Connect(runtime);

            if (options.ReplayPath is not null)
            {
                if (!ReplayScript.TryLoad(options.ReplayPath, out var script, out var errors))
                {
                    foreach (var e in errors) EngineLog.Error($"Replay {options.ReplayPath}: {e}");
                    Console.Error.WriteLine(CliParser.Usage);
                    return ExitUsage;
                }
                runtime.AddSystem(new ReplayPlayer(script));
            }
            // Only a run that starts writes a state dump: a refused replay leaves none to be mistaken for a result.
            if (options.DumpStatePath is not null) runtime.AddSystem(new StateDumpSystem(options.DumpStatePath));

            FinalScreenshot? screenshot = null;
            if (options.ScreenshotPath is not null) runtime.AddSystem(screenshot = new FinalScreenshot(options.ScreenshotPath));

            runtime.LoadNow(start.Index);
            int code = RunFrames(runtime, options);
            // A run that quit by itself took its picture in its last frame; one stopped after its frames takes it now.
            if (code == 0) screenshot?.Take();
            runtime.Quit();
            return code;
        }
    }

    /// <summary>The first line of each run in the log, so runs appended to one log.txt can be told apart.</summary>
    internal static string RunHeader(IReadOnlyList<string> args)
    {
        string version = typeof(Program).Assembly.GetName().Version?.ToString() ?? "?";
        string at = DeviceClock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        return $"=== Moneyville {version} started {at}, arguments: {(args.Count == 0 ? "(none)" : string.Join(' ', args))}";
    }

    // A --controls choice holds for this run only; the stored setting stays as the player left it.
    private static void ApplySettings(Runtime runtime, CliOptions options)
    {
        var settings = Settings.GameSettings.Of(runtime);
        if (options.Controls is { } scheme) settings.ControlsOverride = scheme;
        runtime.AddSystem(new Settings.SettingsApplier());
        AdSetup.Attach(runtime, options.Ads);
        Ui.LoadingScreen.Attach(runtime);
        Ui.NotSavingNotice.Attach(runtime);
    }

    /// <summary>
    /// The headless platform for --headless; otherwise the window platform, or headless (with a notice) when there
    /// is no window platform or no usable display. False, with the reason, when a display was there and the
    /// window still did not open.
    /// </summary>
    private static bool TryCreatePlatform(CliOptions options, out IPlatform platform, out string? notice)
    {
        notice = null;
        if (!options.Headless && WindowPlatformFactory is null)
            notice = "The window platform is not available in this build; running headless.";
        else if (!options.Headless)
        {
            try
            {
                platform = WindowPlatformFactory!(options);
                return true;
            }
            catch (DisplayUnavailableException e) { notice = $"No usable display ({e.Message}); running headless."; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                notice = $"The window could not be opened: {e.Message}";
                platform = null!;
                return false;
            }
        }
        platform = new HeadlessPlatform(options.Width, options.Height);
        return true;
    }

    // A fixed frame longer than the hitch cap must still advance game time by exactly its length, and
    // physics must keep up with it.
    private static void AllowFrameTime(TimeState time, float frame)
    {
        if (frame <= time.MaximumDelta) return;
        time.MaximumDelta = frame;
        time.MaxStepsPerFrame = Math.Max(time.MaxStepsPerFrame, (int)MathF.Ceiling(frame / time.FixedDelta) + 1);
    }

    private static int RunFrames(Runtime runtime, CliOptions options)
    {
        var platform = runtime.Platform;
        double last = platform.Now();
        long frames = 0;
        while (!runtime.HasQuit)
        {
            if (runtime.Scenes.BuildFailed)
            {
                EngineLog.Error($"Scene '{runtime.Scenes.Active.Name}' could not be built; quitting.");
                return ExitSceneFailed;
            }
            if (options.Frames is { } limit && frames >= limit)
            {
                EngineLog.Info($"Quitting after {frames} frames.");
                break;
            }
            double now = platform.Now();
            float delta = options.FixedFrameTime ?? (float)(now - last);
            last = now;
            runtime.Step(delta);
            frames++;
            if (!platform.IsHeadless) Pace(runtime, platform, now);
        }
        return runtime.Scenes.BuildFailed ? ExitSceneFailed : 0;
    }

    // Sleeps off what is left of the frame at the target frame rate (no faster than the display shows); headless runs as fast as it can.
    private static void Pace(Runtime runtime, IPlatform platform, double frameStart)
    {
        int fps = FramePacing.EffectiveRate(runtime.TargetFrameRate, platform.RefreshRate);
        if (fps <= 0) return;
        double left = 1.0 / fps - (platform.Now() - frameStart);
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private static string Names(BuildList list)
    {
        var names = new List<string>();
        foreach (var e in list.Entries) names.Add($"{e.Index} {e.Name}");
        return string.Join(", ", names);
    }
}
