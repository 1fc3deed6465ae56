namespace Moneyville.Engine;

/// <summary>The runtime's clocks: frame delta, fixed step, game and real time, frame and step counts.</summary>
public sealed class TimeState
{
    private float fixedDelta = 0.02f;

    /// <summary>The fixed physics step in seconds; a step of 0 or less (or not a number) is refused.</summary>
    public float FixedDelta
    {
        get => fixedDelta;
        set => fixedDelta = float.IsFinite(value) && value > 0f ? value : fixedDelta;
    }

    /// <summary>The longest real frame delta counted; a long hitch is cut to this before time scale applies.</summary>
    public float MaximumDelta { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run; the rest of a long hitch is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    private float timeScale = 1f;

    /// <summary>Scale of game time against real time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    // Each holder pauses until it resumes: one pauser's resume never unfreezes another's pause.
    private readonly List<object> pauseHolders = [];

    /// <summary>True while any holder pauses game time; frames then advance it by 0 whatever the time scale.</summary>
    public bool IsPaused => pauseHolders.Count > 0;

    /// <summary>Pauses game time on behalf of <paramref name="holder"/>; a holder that already pauses counts once.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (IndexOfHolder(holder) < 0) pauseHolders.Add(holder);
    }

    /// <summary>Ends <paramref name="holder"/>'s pause; time runs again once no holder is left. Unknown holders are ignored.</summary>
    public void Resume(object holder)
    {
        int i = holder is null ? -1 : IndexOfHolder(holder);
        if (i >= 0) pauseHolders.RemoveAt(i);
    }

    private int IndexOfHolder(object holder)
    {
        for (int i = 0; i < pauseHolders.Count; i++)
            if (ReferenceEquals(pauseHolders[i], holder)) return i;
        return -1;
    }

    /// <summary>This frame's scaled delta; inside a physics tick, the fixed step.</summary>
    public float Delta => InPhysicsStep ? FixedDelta : frameDelta;

    /// <summary>This frame's unscaled delta (capped).</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game time in seconds since the start; inside a physics tick, the time of that step.</summary>
    public double Time => InPhysicsStep ? physicsTime : time;

    /// <summary>Game time of the latest physics step (of the running one inside it); 0 before the first.</summary>
    public double FixedTime => physicsTime;

    /// <summary>Game time at which the active scene was loaded.</summary>
    public double SceneStartTime { get; internal set; }

    /// <summary>Game time in seconds since the active scene was loaded.</summary>
    public double SceneTime => Time - SceneStartTime;

    /// <summary>
    /// Seconds since the start counted in unscaled, capped frame deltas: game time that never pauses or slows.
    /// Replays run on it, so a pause (time scale 0) never stops them.
    /// </summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real time in seconds since the start, unscaled and uncapped.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics ticks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far (0..1) the frame is between the last physics step and the next: for drawing interpolated poses.</summary>
    public float PhysicsInterpolation => FixedDelta > 0f ? Math.Clamp(accumulator / FixedDelta, 0f, 1f) : 0f;

    private float frameDelta;
    private double time;
    private double physicsTime;
    private float accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealTime += realDelta;
        UnscaledDelta = MathF.Min(realDelta, MaximumDelta);
        UnscaledTime += UnscaledDelta;
        frameDelta = IsPaused ? 0f : UnscaledDelta * timeScale;
        time += frameDelta;
        FrameCount++;
        accumulator += frameDelta;
    }

    /// <summary>Counts the physics steps due this frame (capped) and consumes their time.</summary>
    internal int TakePhysicsSteps()
    {
        int n = 0;
        // Clamp the catch-up so a long hitch cannot spiral.
        while (accumulator >= FixedDelta - 1e-6f && n < MaxStepsPerFrame)
        {
            accumulator -= FixedDelta;
            n++;
        }
        if (n == MaxStepsPerFrame && accumulator > FixedDelta)
        {
            // The dropped time is skipped by physics time too, so that a step's time stays the game time it is
            // due at (waits and delays timed from a physics tick would otherwise end early for good).
            physicsTime += accumulator;
            accumulator = 0f;
        }
        if (accumulator < 0f) accumulator = 0f;
        return n;
    }

    internal void BeginPhysicsStep()
    {
        physicsTime += FixedDelta;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        PhysicsStepCount++;
    }
}
