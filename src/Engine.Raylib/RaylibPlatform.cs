using Moneyville.Engine.Audio;
using Moneyville.Engine.Raylib.Audio;
using Moneyville.Engine.Raylib.Platform;
using Moneyville.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib;

/// <summary>
/// The desktop platform: a resizable window titled "Moneyville" drawn with raylib, keyboard, mouse (one finger)
/// and gamepad input, sound through the audio device. F11 toggles fullscreen, F12 saves a screenshot into the
/// data directory, F3 shows frame timings.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IScreenshotPlatform, IImmediateFrame
{
    private Runtime? runtime;
    private GpuTextures? textures;
    private RaylibDraw2D? draw2D;
    private WorldRenderer? renderer;
    private RaylibFrameSystem? frame;
    private string? pendingScreenshot;
    private bool cursorVisible = true;
    private CursorLockMode cursorLock;
    private bool disposed;

    /// <summary>Opens the window (under a virtual display in tests); throws <see cref="DisplayUnavailableException"/> without a display.</summary>
    public RaylibPlatform(int width = 1280, int height = 720, bool fullscreen = false)
    {
        if (DisplayProbe.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (VSyncRequested ? ConfigFlags.VSyncHint : 0));
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), "Moneyville");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        // Escape belongs to the game, not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        if (fullscreen) SetFullscreen(true);
    }

    /// <summary>Ask for vertical sync before the window opens (off by default: the target frame rate paces frames).</summary>
    public static bool VSyncRequested { get; set; }

    public string Name => "Raylib";
    public bool IsHeadless => false;
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public float Dpi => 96f * RL.GetWindowScaleDPI().X;
    public bool CloseRequested => RL.WindowShouldClose();
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public bool IsFullscreen { get; private set; }

    /// <summary>Frame timings (fps, phases, draw calls) shown by F3.</summary>
    /// <summary>The frame-timing read-out's place on the screen, in pixels from the top-left.</summary>
    public static Rect FrameTimingArea => FrameTimings.Area;

    public bool ShowFrameTimings
    {
        get => frame?.Timings.Visible ?? false;
        set { if (frame is not null) frame.Timings.Visible = value; }
    }

    /// <summary>Milliseconds from the start of the last frame to the start of this one.</summary>
    public double LastFrameMilliseconds => frame?.Timings.LastFrameMs ?? 0;

    /// <summary>Milliseconds spent drawing and presenting-to-be in the last frame.</summary>
    public double LastDrawMilliseconds => frame?.Timings.LastDrawMs ?? 0;

    /// <summary>When false the sun casts no shadows (for measuring their cost).</summary>
    public bool Shadows
    {
        get => renderer?.ShadowsEnabled ?? true;
        set { if (renderer is not null) renderer.ShadowsEnabled = value; }
    }

    public void Attach(Runtime rt)
    {
        runtime = rt;
        textures = new GpuTextures();
        draw2D = new RaylibDraw2D(textures, rt);
        renderer = new WorldRenderer(textures, draw2D);
        frame = new RaylibFrameSystem(this, renderer, draw2D);
        rt.Draw2D = draw2D;
        rt.AddSystem(frame);
        AudioSystem.Of(rt).Backend = new RaylibAudioBackend();
    }

    /// <summary>Adds the characters of a text to the font before it is first drawn (avoids a reload mid-game).</summary>
    public void PreloadGlyphs(string text) => draw2D?.Preload(text);

    /// <summary>Switches between a window and borderless fullscreen.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        RL.ToggleBorderlessWindowed();
        IsFullscreen = on;
    }

    public void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    /// <summary>
    /// Saves the picture as a PNG at a full path: during a frame, the frame being drawn when it is presented;
    /// between frames, the current state drawn again at once.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (frame is { InFrame: true } || runtime is null || runtime.HasQuit)
        {
            pendingScreenshot = full;
            return;
        }
        RedrawInto(full);
    }

    void IScreenshotPlatform.SaveScreenshot(string path) => TakeScreenshot(path);

    /// <summary>Draws one picture now, outside the frame loop (the loading screen while a scene is built).</summary>
    public void DrawImmediate(Action<Moneyville.Engine.Rendering.IDraw2D> draw)
    {
        if (draw2D is null || frame is { InFrame: true }) return;
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
        draw(draw2D);
        draw2D.ResetClips();
        RL.EndDrawing();
    }

    private void RedrawInto(string path)
    {
        var rt = runtime!;
        rt.MakeCurrent();
        RL.BeginDrawing();
        renderer!.Render(rt, Moneyville.Engine.Rendering.RenderingSystem.Of(rt).Stats);
        foreach (var s in rt.Systems) s.RenderCanvases();
        foreach (var s in rt.Systems) s.BeginOverlay();
        rt.Lifecycle.RunOverlays();
        for (int i = rt.Systems.Count - 1; i >= 0; i--) rt.Systems[i].EndOverlay();
        draw2D!.ResetClips();
        frame?.Timings.Draw(draw2D);
        Save(path);
        RL.EndDrawing();
    }

    internal void WritePendingScreenshot()
    {
        if (pendingScreenshot is null) return;
        Save(pendingScreenshot);
        pendingScreenshot = null;
    }

    private static void Save(string path)
    {
        // Quads still waiting in the batch are not on the screen yet.
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        RL.ExportImage(img, path);
        RL.UnloadImage(img);
        EngineLog.Info("Screenshot saved: " + path);
    }

    /// <summary>Reads a PNG (such as a screenshot) into a texture, row 0 at the bottom as ours are.</summary>
    public static unsafe Moneyville.Engine.Rendering.Texture2D LoadPng(string path)
    {
        var img = RL.LoadImage(path);
        if (img.Width <= 0) throw new IOException("Not a readable image: " + path);
        var colors = RL.LoadImageColors(img);
        var tex = new Moneyville.Engine.Rendering.Texture2D(img.Width, img.Height, Path.GetFileName(path));
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = colors[y * img.Width + x];
                tex.Pixels[(img.Height - 1 - y) * img.Width + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
            }
        RL.UnloadImageColors(colors);
        RL.UnloadImage(img);
        return tex;
    }

    public void PollInput(RawInput raw)
    {
        frame?.Timings.BeginFrame(Now());
        RaylibInput.Read(raw);
        ApplyCursor();
    }

    /// <summary>
    /// The window's own keys, read from the frame's input after scripted input joined it, so a replay's F3, F11
    /// and F12 act as typed ones do.
    /// </summary>
    internal void HandleWindowKeys(InputState input)
    {
        if (input.GetKeyDown(Key.F11)) ToggleFullscreen();
        if (input.GetKeyDown(Key.F3) && frame is not null) frame.Timings.Visible = !frame.Timings.Visible;
        if (input.GetKeyDown(Key.F12) && runtime is not null)
        {
            string dir = runtime.DataDirectory ?? Directory.GetCurrentDirectory();
            pendingScreenshot = Path.Combine(dir, "screenshot-" + runtime.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }
    }

    private void ApplyCursor()
    {
        if (runtime is null) return;
        var input = runtime.Input;
        if (input.CursorLock != cursorLock)
        {
            cursorLock = input.CursorLock;
            if (cursorLock == CursorLockMode.Locked) RL.DisableCursor();
            else RL.EnableCursor();
        }
        if (input.CursorVisible != cursorVisible)
        {
            cursorVisible = input.CursorVisible;
            if (cursorVisible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    public double Now() => RL.GetTime();

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> frames ran (0: no limit).
    /// A positive <paramref name="fixedFrameTime"/> advances game time by exactly that much per frame.
    /// </summary>
    public void Run(Runtime rt, int maxFrames = 0, float fixedFrameTime = 0f)
    {
        double last = Now();
        for (int n = 0; (maxFrames <= 0 || n < maxFrames) && !rt.HasQuit; n++)
        {
            double now = Now();
            float dt = fixedFrameTime > 0f ? fixedFrameTime : (float)(now - last);
            last = now;
            rt.Step(dt);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer?.Dispose();
        draw2D?.Dispose();
        textures?.Dispose();
        if (runtime is not null) runtime.Draw2D = null;
        RL.CloseWindow();
    }
}
