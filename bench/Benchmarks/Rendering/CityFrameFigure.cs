using Moneyville.App.Tests.Window;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;
using Color = Moneyville.Engine.Color;

namespace Moneyville.Benchmarks.Rendering;

/// <summary>
/// The city fixture drawn in a 1280×720 window (software rendering under Xvfb here): its frame time against a
/// 60 Hz frame, and the same meshes drawn by our renderer against a bare raylib loop with the same program.
/// </summary>
public sealed class CityFrameFigure : IQuickFigure
{
    private const double Warmup = 3.0;
    private const double Seconds = 4.0;

    public IEnumerable<Figure> Measure()
    {
        if (VirtualDisplay.Unavailable is { } why)
        {
            Console.WriteLine("city-fixture-frame-window skipped: " + why);
            yield break;
        }
        var platform = new RaylibPlatform(1280, 720);
        using var rt = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false, Seed = 1 });
        rt.TargetFrameRate = 0;
        // Each scene starts with settings of its own: the city builds into those, and the figure tunes them after.
        rt.LoadNow("City", _ => CityFixture.Build(RenderSettings.Current, effects: true));
        var settings = RenderingSystem.Of(rt).Settings;
        var stats = RenderingSystem.Of(rt).Stats;
        Console.WriteLine($"city: {CityFixture.MeshCount(CityFixture.Layout())} meshes");

        double full = FrameMs(rt, platform, out int measured, out long garbage);
        Console.WriteLine($"city with shadows, lamps, fog, post: {full:0.00} ms/frame, {stats.DrawCalls} draw calls, {stats.VisibleRenderers} visible, {stats.CulledRenderers} culled");
        // Software rendering shares the cores with everything else running: the load says how fair the figure is.
        Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        yield return new Figure("city-fixture-frame-window", full / (1000.0 / 60.0), "frame");
        yield return new Figure("city-fixture-frame-garbage", (double)garbage / measured, "B/frame");

        // Same work as the bare loop: the same meshes lit by the same program and lamps, with fog; no shadow map,
        // sky, glows or post pass. Measured in alternating rounds so a busy machine slows both alike.
        platform.Shadows = false;
        settings.HaloStrength = 0f;
        var cam = Camera.Main!;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.GetComponent<PostProcessVolume>()!.Vignette.Intensity = 0f;
        var lamps = new List<(System.Numerics.Vector3, float, System.Numerics.Vector3)>();
        foreach (var l in Light.All)
            if (l.Type == LightType.Point) lamps.Add((l.Transform.Position, l.Range, new System.Numerics.Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity));
        using var bare = new BareDrawBaseline(CityFixture.Layout(), CityFixture.Eye, CityFixture.Target, settings.Sun!.Transform.Forward, lamps, settings.FogColor, settings.FogDensity);
        var ratios = new List<double>();
        double oursSum = 0, bareSum = 0;
        for (int round = 0; round < 8; round++)
        {
            double ours = Frames(platform, 25, () => rt.Step(1f / 60f));
            double plain = Frames(platform, 25, bare.DrawFrame);
            if (round < 2) continue; // warm-up rounds
            ratios.Add(ours / plain);
            oursSum += ours;
            bareSum += plain;
        }
        ratios.Sort();
        Console.WriteLine($"city, lit only: ours {oursSum / (ratios.Count):0.00} ms/frame ({stats.DrawCalls} draw calls), bare raylib loop {bareSum / ratios.Count:0.00} ms/frame");
        yield return new Figure("draw-overhead", ratios[ratios.Count / 2], "x");
    }

    private static double Frames(RaylibPlatform platform, int n, Action frame)
    {
        double start = platform.Now();
        for (int i = 0; i < n; i++) frame();
        return (platform.Now() - start) * 1000.0 / n;
    }

    private static double FrameMs(Runtime rt, RaylibPlatform platform, out int frames, out long garbage)
    {
        double start = platform.Now();
        while (platform.Now() - start < Warmup) rt.Step(1f / 60f);
        frames = 0;
        long before = GC.GetTotalAllocatedBytes(true);
        start = platform.Now();
        while (platform.Now() - start < Seconds)
        {
            rt.Step(1f / 60f);
            frames++;
        }
        double ms = (platform.Now() - start) * 1000.0 / frames;
        garbage = GC.GetTotalAllocatedBytes(true) - before;
        return ms;
    }
}
