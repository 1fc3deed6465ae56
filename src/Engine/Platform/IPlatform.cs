namespace Moneyville.Engine;

/// <summary>What the runtime runs on: a window and devices, or nothing at all (headless).</summary>
public interface IPlatform : IDisposable
{
    /// <summary>"Headless" or the backend's name.</summary>
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>True on a phone or tablet, where keyboard focus navigation is switched off; false on the desktop.</summary>
    bool IsMobile => false;

    /// <summary>The display's refresh rate in hertz; 0 when unknown (headless: no display at all).</summary>
    int RefreshRate => 0;

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    float Dpi { get; }

    /// <summary>True when the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Called once when the runtime starts: install render, audio and other systems here.</summary>
    void Attach(Runtime runtime);

    /// <summary>Fills this frame's device state.</summary>
    void PollInput(RawInput raw);

    /// <summary>Seconds on a monotonic clock, for measuring real frame time.</summary>
    double Now();
}

/// <summary>
/// A subsystem of the runtime (physics, animation, UI, rendering, audio) with hooks at fixed points of
/// the frame. Systems are called in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Once, when added.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>After the platform filled this frame's device state, before it is turned into input: replays add to it here.</summary>
    protected internal virtual void PreInput(RawInput raw) { }

    /// <summary>After input was sampled, before anything ticks: pointer events are dispatched here.</summary>
    protected internal virtual void EarlyFrame() { }

    /// <summary>After the components' physics ticks of one fixed step: simulate and report contacts here.</summary>
    protected internal virtual void PhysicsStep(float fixedDelta) { }

    /// <summary>After frame ticks and routines: evaluate animation here.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After late ticks: draw the 3D world.</summary>
    protected internal virtual void Render() { }

    /// <summary>After the world: draw the user-interface canvases.</summary>
    protected internal virtual void RenderCanvases() { }

    /// <summary>Around the components' immediate-mode overlay callbacks.</summary>
    protected internal virtual void BeginOverlay() { }

    protected internal virtual void EndOverlay() { }

    /// <summary>After drawing and end-of-frame routines: present the frame here.</summary>
    protected internal virtual void Present() { }

    /// <summary>Just before a scene's builder runs: reset per-scene state here.</summary>
    protected internal virtual void SceneBuilding(Scene scene) { }

    /// <summary>After a scene's objects were destroyed.</summary>
    protected internal virtual void SceneUnloaded(Scene scene) { }

    /// <summary>On quit, after the application-quit callbacks and the last save, before every object is destroyed.</summary>
    protected internal virtual void BeforeTeardown() { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
