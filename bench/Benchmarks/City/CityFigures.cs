using System.Diagnostics;
using Moneyville.App.Scenes;
using Moneyville.App.Tests.Window;
using Moneyville.Benchmarks.Harness;
using Moneyville.Benchmarks.Rendering;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;

namespace Moneyville.Benchmarks.City;

/// <summary>
/// The real town played as a player plays it (see <see cref="CityRoute"/>: the default touch controls, a finger
/// on the stick and a swipe turning the view, a loop through the plaza, the street, the yard's stairs and a
/// park, taking coins and a case): per-frame cost headless (ticks, physics, animation, UI), garbage per frame,
/// the cost tail over a minute, the frame time in a window, and the time to the first drawn frame. Each figure
/// checks that the route happened and fails otherwise; frames with a pickup count like any other.
/// </summary>
public sealed class CityFigures : IQuickFigure
{
    private const double Budget = 1000.0 / 60.0;
    // A fresh town settles (first display of the balance, the camera finding its place) before it is measured.
    private const int Settle = 30;
    private const int Frames = 3600; // one minute of game time
    // The loop is about 400 m; a minute of walking covers well over this, and passes several coins.
    private const double MinMetres = 150;
    private const int MinPickups = 3;

    public IEnumerable<Figure> Measure()
    {
        foreach (var f in Headless()) yield return f;
        foreach (var f in Window()) yield return f;
        foreach (var f in WeatherWindow()) yield return f;
        foreach (var f in Start()) yield return f;
    }

    private static HeadlessGame Town(out CityRoute route)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f, ClockStart = new DateTime(2025, 3, 1, 13, 59, 50) });
        route = new CityRoute();
        game.Runtime.AddSystem(route);
        game.LoadScene(1);
        return game;
    }

    private static IEnumerable<Figure> Headless()
    {
        // Warm the JIT in a throwaway town for a few seconds of real time, walking the same route.
        using (var warm = Town(out _))
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3.5) warm.Step(1);
        }

        using var game = Town(out var route);
        game.Step(Settle);
        // The device clock passes 14:00 and the next clock check turns the day to rain: the switch (a new sun)
        // happens before the measured minute, which then runs with rain falling, wet streets and the checks.
        var day = Moneyville.Engine.Rendering.RenderSettings.Current.Skybox;
        game.StepSeconds(Moneyville.Game.World.WeatherSwitcher.DeviceTimeCheckSeconds + 1f);
        if (ReferenceEquals(day, Moneyville.Engine.Rendering.RenderSettings.Current.Skybox))
            throw new InvalidOperationException("city-frame-alloc: the town did not turn to rain at 14:00");
        route.ResetCounts();
        var costs = new double[Frames];
        long garbage = 0;
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < Frames; i++)
        {
            long bytes = GC.GetTotalAllocatedBytes(true);
            long start = Stopwatch.GetTimestamp();
            game.Step(1);
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            garbage += GC.GetTotalAllocatedBytes(true) - bytes;
        }
        int collections = GC.CollectionCount(0) - gen0;
        Console.WriteLine($"  city route headless: {route}");
        route.Check("city-frame-headless", MinMetres, MinPickups);
        var sorted = (double[])costs.Clone();
        Array.Sort(sorted);
        double median = sorted[Frames / 2], p99 = sorted[(int)(Frames * 0.99)], max = sorted[^1];
        double mean = costs.Average();
        Console.WriteLine($"  city headless: mean {mean:0.000} ms, median {median:0.000}, p99 {p99:0.000}, max {max:0.000}, gen0 {collections}");
        yield return new Figure("city-frame-headless", mean / Budget, "frame");
        yield return new Figure("city-frame-alloc", (double)garbage / Frames, "B/frame");
        yield return new Figure("city-frame-tail", p99 / median, "x");
        yield return new Figure("city-frame-max", max / Budget, "frame");
        yield return new Figure("city-frame-gen0", collections, "collections");
    }

    private static IEnumerable<Figure> Window()
    {
        if (VirtualDisplay.Unavailable is { } why)
        {
            Console.WriteLine($"  city window figure skipped: {why}");
            yield break;
        }
        double perFrame;
        string summary;
        {
            var platform = new RaylibPlatform(1280, 720);
            using var runtime = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false, Clock = new ManualClock(HeadlessOptions.DefaultClockStart), BuildList = GameBuildList.Create(), DataDirectory = Path.Combine(Path.GetTempPath(), "moneyville-bench-" + Guid.NewGuid().ToString("N")) });
            runtime.TargetFrameRate = 0;
            var route = new CityRoute();
            runtime.AddSystem(route);
            runtime.LoadNow(1);
            runtime.StepFrames(120);
            route.ResetCounts();
            const int Frames = 600;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
            perFrame = sw.Elapsed.TotalMilliseconds / Frames;
            summary = route.ToString();
            Directory.Delete(runtime.DataDirectory!, recursive: true);
            // Ten seconds of walking: out of the plaza, past at least one coin.
            route.Check("city-frame-window", 25, 1);
        }
        Console.WriteLine($"  city window: {perFrame:0.00} ms per frame; route {summary}");
        yield return new Figure("city-frame-window", perFrame / Budget, "frame");
    }

    // Each look of the town in turn, in a fresh window and data directory with that look stored (interval mode),
    // walked along the route: the slowest one's frame time against a 60 Hz frame.
    private static IEnumerable<Figure> WeatherWindow()
    {
        if (VirtualDisplay.Unavailable is { } why)
        {
            Console.WriteLine($"  city weather window figure skipped: {why}");
            yield break;
        }
        string[] names = ["night", "fog", "day", "rain", "evening", "night again"];
        double slowest = 0;
        for (int k = 0; k < names.Length; k++)
        {
            var platform = new RaylibPlatform(1280, 720);
            using var runtime = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false, BuildList = GameBuildList.Create(), DataDirectory = Path.Combine(Path.GetTempPath(), "moneyville-bench-" + Guid.NewGuid().ToString("N")) });
            runtime.TargetFrameRate = 0;
            var route = new CityRoute();
            runtime.AddSystem(route);
            runtime.Prefs.SetInt("displayType", 1);
            runtime.Prefs.SetInt("weatherID", k);
            runtime.LoadNow(1);
            // Warmed for three seconds, as the first frames of a look compile and upload what it needs.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 3.0) runtime.Step(1f / 60f);
            route.ResetCounts();
            const int Frames = 600;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
            double perFrame = sw.Elapsed.TotalMilliseconds / Frames;
            Console.WriteLine($"  city window, {names[k]}: {perFrame:0.00} ms per frame; route {route}");
            Directory.Delete(runtime.DataDirectory!, recursive: true);
            // Ten seconds of walking in every look.
            route.Check("city-weather-frame-window", 20, 0);
            slowest = Math.Max(slowest, perFrame);
        }
        yield return new Figure("city-weather-frame-window", slowest / Budget, "frame");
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
