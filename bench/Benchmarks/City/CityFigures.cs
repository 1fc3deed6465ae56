using System.Diagnostics;
using Moneyville.App.Scenes;
using Moneyville.App.Tests.Window;
using Moneyville.Benchmarks.Harness;
using Moneyville.Benchmarks.Rendering;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;
using Moneyville.Game.Economy;

namespace Moneyville.Benchmarks.City;

/// <summary>
/// The real town: per-frame cost headless with the player walking (ticks, physics, animation, UI), garbage
/// per frame, the cost tail over a minute, the frame time in a window, and the time to the first drawn frame.
/// </summary>
public sealed class CityFigures : IQuickFigure
{
    private const double Budget = 16.7;

    public IEnumerable<Figure> Measure()
    {
        foreach (var f in Headless()) yield return f;
        foreach (var f in Window()) yield return f;
        foreach (var f in WeatherWindow()) yield return f;
        foreach (var f in Start()) yield return f;
    }

    // Walks a loop around the plaza: forward, with a turn every few seconds, sprinting now and then.
    private static void Drive(HeadlessGame game, long frame)
    {
        long t = frame % 600;
        if (t == 0) game.Press(Key.W);
        if (t == 180) game.Press(Key.D);
        if (t == 240) game.Release(Key.D);
        if (t == 300) game.Press(Key.LeftShift);
        if (t == 420) game.Release(Key.LeftShift);
        if (t == 480) game.Press(Key.A);
        if (t == 540) game.Release(Key.A);
    }

    private static IEnumerable<Figure> Headless()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f, ClockStart = new DateTime(2025, 3, 1, 13, 0, 0) });
        Settings();
        game.LoadScene(1);
        var clock = Stopwatch.StartNew();
        long frame = 0;
        // Warm up for at least three seconds of real time (JIT, contact storage, first pickups).
        while (clock.Elapsed.TotalSeconds < 3.5) { Drive(game, frame++); game.Step(1); }

        int texts = 0;
        void Count(int _) => texts++;
        MoneySystem.Instance?.MoneyChanged.AddListener(Count);

        const int Frames = 3600; // one minute of game time
        var costs = new double[Frames];
        long garbage = 0;
        int measured = 0;
        // The device clock reaches 14:00 twenty seconds in: the day turns to rain (its sun, streaks and wet
        // streets) during the measured minute, and the 15 s clock checks run throughout.
        game.Clock!.Now = new DateTime(2025, 3, 1, 13, 59, 40);
        int switches = 0;
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < Frames; i++)
        {
            Drive(game, frame++);
            int before = texts;
            var look = Moneyville.Engine.Rendering.RenderSettings.Current.Skybox;
            long bytes = GC.GetTotalAllocatedBytes(true);
            long start = Stopwatch.GetTimestamp();
            game.Step(1);
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long used = GC.GetTotalAllocatedBytes(true) - bytes;
            // A pickup spawns a floating number and a preset change copies its sun: those frames may allocate.
            bool switched = !ReferenceEquals(look, Moneyville.Engine.Rendering.RenderSettings.Current.Skybox);
            if (switched) switches++;
            if (texts == before && !switched) { garbage += used; measured++; }
        }
        int collections = GC.CollectionCount(0) - gen0;
        var sorted = (double[])costs.Clone();
        Array.Sort(sorted);
        double median = sorted[Frames / 2], p99 = sorted[(int)(Frames * 0.99)], max = sorted[^1];
        double mean = costs.Average();
        Console.WriteLine($"  city headless: mean {mean:0.000} ms, median {median:0.000}, p99 {p99:0.000}, max {max:0.000}, gen0 {collections}, pickups {texts}, weather changes {switches}");
        yield return new Figure("city-frame-headless", mean / Budget, "x");
        yield return new Figure("city-frame-alloc", measured > 0 ? (double)garbage / measured : 0, "B/frame");
        yield return new Figure("city-frame-tail", p99 / median, "x");
        yield return new Figure("city-frame-max", max / Budget, "x");
        yield return new Figure("city-frame-gen0", collections, "collections");
    }

    private static void Settings() => Runtime.RequireCurrent().Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");

    private static IEnumerable<Figure> Window()
    {
        if (VirtualDisplay.Unavailable is { } why)
        {
            Console.WriteLine($"  city window figure skipped: {why}");
            yield break;
        }
        double perFrame;
        {
            var platform = new RaylibPlatform(1280, 720);
            using var runtime = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false, BuildList = GameBuildList.Create(), DataDirectory = Path.Combine(Path.GetTempPath(), "moneyville-bench-" + Guid.NewGuid().ToString("N")) });
            runtime.TargetFrameRate = 0;
            runtime.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
            runtime.LoadNow(1);
            runtime.StepFrames(120);
            const int Frames = 300;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
            perFrame = sw.Elapsed.TotalMilliseconds / Frames;
            Directory.Delete(runtime.DataDirectory!, recursive: true);
        }
        Console.WriteLine($"  city window: {perFrame:0.00} ms per frame");
        yield return new Figure("city-frame-window", perFrame / Budget, "x");
    }

    // Each look of the town entered in turn (interval mode, the stored preset), from the spawn camera: the
    // slowest one's frame time against a 60 Hz frame.
    private static IEnumerable<Figure> WeatherWindow()
    {
        if (VirtualDisplay.Unavailable is { } why)
        {
            Console.WriteLine($"  city weather window figure skipped: {why}");
            yield break;
        }
        string[] names = ["night", "fog", "day", "rain", "evening", "night again"];
        double slowest = 0;
        {
            var platform = new RaylibPlatform(1280, 720);
            using var runtime = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false, BuildList = GameBuildList.Create(), DataDirectory = Path.Combine(Path.GetTempPath(), "moneyville-bench-" + Guid.NewGuid().ToString("N")) });
            runtime.TargetFrameRate = 0;
            runtime.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
            for (int k = 0; k < names.Length; k++)
            {
                runtime.LoadNow(1);
                runtime.Prefs.SetInt("displayType", 1);
                runtime.Prefs.SetInt("weatherID", k);
                // Warmed for three seconds, as the first frames of a look compile and upload what it needs.
                var warm = Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < 3.0) runtime.Step(1f / 60f);
                const int Frames = 200;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
                double perFrame = sw.Elapsed.TotalMilliseconds / Frames;
                Console.WriteLine($"  city window, {names[k]}: {perFrame:0.00} ms per frame");
                slowest = Math.Max(slowest, perFrame);
            }
            Directory.Delete(runtime.DataDirectory!, recursive: true);
        }
        yield return new Figure("city-weather-frame-window", slowest / Budget, "x");
    }

    private static IEnumerable<Figure> Start()
    {
        string app = typeof(Moneyville.App.Program).Assembly.Location;
        string data = Path.Combine(Path.GetTempPath(), "moneyville-start-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { app, "--scene", "City", "--frames", "1", "--data-dir", data }) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double seconds = sw.Elapsed.TotalSeconds;
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (p.ExitCode != 0) Console.WriteLine($"  city start exited {p.ExitCode}: {output}");
        // Process start to the first city frame, including shutdown, so a little more than the goal measures.
        yield return new Figure("city-start", seconds, "s");
    }
}
