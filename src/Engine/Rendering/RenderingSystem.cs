namespace Moneyville.Engine.Rendering;

/// <summary>What the last frame cost to draw, filled by the backend.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }
    public int VisibleRenderers { get; set; }
    public int CulledRenderers { get; set; }
    /// <summary>Milliseconds spent drawing the last frame (world, canvases and overlay, before present).</summary>
    public double DrawMilliseconds { get; set; }
}

/// <summary>
/// The backend-neutral half of rendering: one runtime's render settings, the draw statistics, and a counter
/// that changes whenever static geometry is added or removed (so a backend rebuilds its batches).
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    /// <summary>The look of the loaded scene; a fresh default set before each scene is built, so one scene's night never leaks into the next.</summary>
    public RenderSettings Settings { get; private set; } = new();
    public RenderStats Stats { get; } = new();

    /// <summary>Changes whenever a static renderer appears, disappears or changes its mesh or materials.</summary>
    public int StaticVersion { get; private set; }

    internal void StaticChanged() => StaticVersion++;

    /// <summary>The rendering system of a runtime (added by default).</summary>
    public static RenderingSystem Of(Runtime runtime)
    {
        // Indexed: a foreach over the interface would allocate an enumerator every call.
        var systems = runtime.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is RenderingSystem r) return r;
        var made = new RenderingSystem();
        runtime.AddSystem(made);
        return made;
    }

    protected internal override void SceneBuilding(Scene scene) => Settings = new RenderSettings();

    protected internal override void SceneUnloaded(Scene scene) => StaticVersion++;
}
