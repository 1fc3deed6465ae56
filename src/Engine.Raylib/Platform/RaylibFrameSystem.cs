using Moneyville.Engine.Audio;
using Moneyville.Engine.Raylib.Rendering;
using Moneyville.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Platform;

/// <summary>The window's part of a frame: timings, the world drawn, and the frame presented (with screenshots).</summary>
internal sealed class RaylibFrameSystem(RaylibPlatform platform, WorldRenderer renderer, RaylibDraw2D draw2D) : EngineSystem
{
    private RenderingSystem rendering = null!;
    private AudioSystem audio = null!;
    private int appliedFps = -1;
    private int refreshRate;
    private int refreshCheck;

    public FrameTimings Timings { get; } = new();

    /// <summary>True between the start of drawing and the present of the same frame.</summary>
    public bool InFrame { get; private set; }

    protected internal override void OnAttach()
    {
        rendering = RenderingSystem.Of(Runtime);
        audio = AudioSystem.Of(Runtime);
    }

    protected internal override void EarlyFrame()
    {
        platform.HandleWindowKeys(Runtime.Input);
        audio.Paused = RL.IsWindowMinimized();
        // The monitor can change with the window: look at its rate now and then, not every frame.
        if (refreshCheck-- <= 0)
        {
            refreshCheck = 60;
            refreshRate = platform.RefreshRate;
        }
        int fps = FramePacing.EffectiveRate(Runtime.TargetFrameRate, refreshRate);
        if (appliedFps != fps)
        {
            appliedFps = fps;
            RL.SetTargetFPS(fps);
        }
    }

    protected internal override void PhysicsStep(float fixedDelta) => Timings.PhysicsEnd = platform.Now();

    protected internal override void Render()
    {
        Timings.RenderStart = platform.Now();
        RL.BeginDrawing();
        InFrame = true;
        renderer.Render(Runtime, rendering.Stats);
    }

    protected internal override void Present()
    {
        draw2D.ResetClips();
        Timings.Draw(draw2D);
        platform.WritePendingScreenshot();
        Timings.EndFrame(platform.Now(), rendering.Stats);
        InFrame = false;
        double before = platform.Now();
        RL.EndDrawing();
        Timings.Presented(platform.Now() - before);
    }

    protected internal override void SceneUnloaded(Scene scene) => renderer.SceneUnloaded();
}
