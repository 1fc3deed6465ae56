using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

/// <summary>
/// A real window with a runtime on it: build a small scene, draw a few frames, then read the screenshot's pixels.
/// </summary>
public sealed class WindowScene : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-window-" + Guid.NewGuid().ToString("N"));

    public WindowScene()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        Platform = new RaylibPlatform(Width, Height);
        Runtime = new Runtime(new RuntimeOptions { Platform = Platform, LogToConsole = false, Seed = 7 });
    }

    public RaylibPlatform Platform { get; }
    public Runtime Runtime { get; }
    public RenderSettings Settings => RenderingSystem.Of(Runtime).Settings;

    /// <summary>A camera at a point looking along +Z, tagged "MainCamera".</summary>
    public Camera AddCamera(Vector3 position, float fov = 60f)
    {
        var o = new WorldObject("Camera") { Tag = Tags.MainCamera };
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = EColor.Black;
        return cam;
    }

    /// <summary>A coloured unlit box (exact colour on screen).</summary>
    public static MeshRenderer Box(Vector3 position, Vector3 size, EColor color, bool unlit = true)
    {
        var o = new WorldObject("Box");
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = new Material("Box") { Color = color, Unlit = unlit };
        return r;
    }

    public void Build(Action build) => Runtime.LoadNow("WindowTest", _ => build());

    /// <summary>Draws frames and returns the last one as read back from its PNG screenshot.</summary>
    public Texture2D Capture(int frames = 2)
    {
        Runtime.StepFrames(frames);
        string path = Path.Combine(dir, $"shot-{Runtime.Time.FrameCount}.png");
        Platform.TakeScreenshot(path);
        Assert.True(File.Exists(path), "screenshot written");
        return RaylibPlatform.LoadPng(path);
    }

    /// <summary>Mean brightness (0..1) of a block of pixels; x, y from the bottom-left.</summary>
    public static float Brightness(Texture2D t, int x, int y, int w = 6, int h = 6)
    {
        float sum = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) sum += t.GetPixel(i, j).Grayscale;
        return sum / (w * h);
    }

    public static EColor Mean(Texture2D t, int x, int y, int w = 6, int h = 6)
    {
        float r = 0, g = 0, b = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var c = t.GetPixel(i, j);
                r += c.R; g += c.G; b += c.B;
            }
        float n = w * h;
        return new EColor(r / n, g / n, b / n);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { if (Environment.GetEnvironmentVariable("KEEPSHOTS") is null) Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
