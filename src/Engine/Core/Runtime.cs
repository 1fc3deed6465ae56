namespace Moneyville.Engine;

/// <summary>
/// One running game: its world, clocks, input, preference store, log and systems, and the frame loop.
/// </summary>
/// <remarks>
/// A frame: input sampled and pointer events dispatched → physics steps due (component physics ticks,
/// then simulation and contact reports, then routines waiting for a physics step) → first ticks → frame
/// ticks → delayed calls and routines waiting for the next frame, seconds or a condition → animation →
/// late ticks → drawing (world, canvases, overlay pass) → end-of-frame routines → present → pending
/// destroys → scene load → preferences written.
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<EngineSystem> systems = [];
    private readonly RawInput raw = new();
    private readonly FileLogSink? fileLog;
    private readonly DataDirectoryLock? directoryLock;
    private bool quitDone;
    private bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        DataDirectory = options.DataDirectory;
        Platform = options.Platform ?? new HeadlessPlatform();
        Random = new RandomSource(options.Seed);
        Memory = new MemoryLogSink(options.MemoryLogCapacity);
        Log.Add(Memory);
        if (options.LogToConsole) Log.Add(ConsoleLogSink.Shared);
        if (DataDirectory is not null)
        {
            Directory.CreateDirectory(DataDirectory);
            fileLog = new FileLogSink(Path.Combine(DataDirectory, "log.txt"));
            Log.Add(fileLog);
            directoryLock = DataDirectoryLock.Acquire(DataDirectory);
            if (directoryLock.Problem is { } problem)
                EngineLog.Warning($"The data directory {DataDirectory} is not this game's alone: {problem}. This game runs without saving.");
        }
        Clock = options.Clock ?? new SystemClock();
        Prefs = DataDirectory is null
            ? new PreferenceStore()
            : new PreferenceStore(Path.Combine(DataDirectory, "prefs.json"), directoryLock?.Problem);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        if (options.BuildList is not null) Scenes.BuildList = options.BuildList;
        foreach (var system in EngineSystems.CreateDefaults()) AddSystem(system);
        Platform.Attach(this);
        foreach (var s in options.Systems) AddSystem(s);
    }

    /// <summary>The runtime of the calling thread, or null.</summary>
    public static Runtime? Current => current;

    /// <summary>The runtime of the calling thread; throws when none runs.</summary>
    public static Runtime RequireCurrent() => current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    /// <summary>Makes this the ambient runtime of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public IPlatform Platform { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public LogHub Log { get; } = new();
    /// <summary>Every log line of this runtime.</summary>
    public MemoryLogSink Memory { get; }
    public IDeviceClock Clock { get; set; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public string? DataDirectory { get; }
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>The raw device state used this frame.</summary>
    public RawInput RawInput => raw;

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Flat drawing on the screen, set by a platform that draws; null headless.</summary>
    public Rendering.IDraw2D? Draw2D { get; set; }

    private readonly Dictionary<Type, object> registries = [];

    /// <summary>Assets made by code for this runtime, by resource path.</summary>
    internal Dictionary<string, object> Resources { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> MissingResources { get; } = new(StringComparer.Ordinal);

    /// <summary>A per-runtime list of live instances of a kind (cameras, lights, audio sources), kept by their owners.</summary>
    public List<T> Registry<T>() where T : class
    {
        if (!registries.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            registries[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    public void AddSystem(EngineSystem system)
    {
        system.Runtime = this;
        systems.Add(system);
        system.OnAttach();
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs creation callbacks after a block of code built objects (as a scene builder does).</summary>
    public void Build(Action build)
    {
        current = this;
        Lifecycle.BeginDefer();
        try { build(); }
        finally { Lifecycle.EndDefer(); }
    }

    /// <summary>Runs one frame that advances real time by <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        if (quitDone) return;
        current = this;
        Time.BeginFrame(realDelta);
        Platform.PollInput(raw);
        foreach (var s in systems) s.PreInput(raw);
        Input.BeginFrame(raw, Time.UnscaledDelta);
        foreach (var s in systems) s.EarlyFrame();

        Lifecycle.RunPendingStarts();
        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.BeginPhysicsStep();
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunPhysicsTicks();
                foreach (var s in systems) s.PhysicsStep(Time.FixedDelta);
                // Still part of the step: these routines read the fixed step and the step's time.
                Routines.RunAfterPhysicsStep(Time.PhysicsStepCount + 1);
            }
            finally { Time.EndPhysicsStep(); }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunTicks();
        Invokes.Run();
        Routines.RunFramePhase();
        foreach (var s in systems) s.Animate();
        Lifecycle.RunLateTicks();

        foreach (var s in systems) s.Render();
        foreach (var s in systems) s.RenderCanvases();
        foreach (var s in systems) s.BeginOverlay();
        Lifecycle.RunOverlays();
        for (int i = systems.Count - 1; i >= 0; i--) systems[i].EndOverlay();

        Routines.RunEndOfFrame();
        foreach (var s in systems) s.Present();
        Lifecycle.ProcessDestroys();
        Scenes.ProcessPendingLoad();
        Prefs.FlushAtFrameEnd();

        if (QuitRequested || Platform.CloseRequested) Quit();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void StepFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames && !quitDone; i++) Step(frameTime);
    }

    /// <summary>Loads a build-list scene (or an ad-hoc one) at once, outside the frame loop.</summary>
    public void LoadNow(int buildIndex)
    {
        current = this;
        if (Scenes.Load(buildIndex)) Scenes.ProcessPendingLoad();
    }

    public void LoadNow(string name, SceneBuilder builder)
    {
        current = this;
        Scenes.Load(name, builder);
        Scenes.ProcessPendingLoad();
    }

    internal void NotifySceneBuilding(Scene scene)
    {
        foreach (var s in systems) s.SceneBuilding(scene);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in systems) s.SceneUnloaded(scene);
    }

    /// <summary>Quits now: quit callbacks, saves, then every object destroyed. Later steps do nothing.</summary>
    public void Quit()
    {
        if (quitDone) return;
        current = this;
        QuitRequested = true;
        quitDone = true;
        Lifecycle.RunApplicationQuit();
        Prefs.Flush();
        foreach (var s in systems) s.BeforeTeardown();
        Scenes.DestroyAll();
        Prefs.Flush();
        foreach (var s in systems) s.Shutdown();
    }

    public bool HasQuit => quitDone;

    /// <summary>
    /// Ends the run as a crash would: no quit, disable or destroy callbacks and no save of pending
    /// preferences; what the store flushed at the end of the last frame is what the next run finds.
    /// </summary>
    public void Abandon()
    {
        if (disposed) return;
        current = this;
        quitDone = true;
        disposed = true;
        Scenes.AbandonAll();
        Platform.Dispose();
        directoryLock?.Dispose();
        fileLog?.Dispose();
        current = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        Quit();
        disposed = true;
        Platform.Dispose();
        directoryLock?.Dispose();
        fileLog?.Dispose();
        if (current == this) current = null;
    }
}
