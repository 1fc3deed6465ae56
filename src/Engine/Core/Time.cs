namespace Moneyville.Engine;

/// <summary>The ambient runtime's clocks, for gameplay code.</summary>
public static class Time
{
    private static TimeState S => Runtime.RequireCurrent().Time;

    /// <summary>Seconds since the last frame (scaled, capped); in a physics tick, the fixed step.</summary>
    public static float DeltaTime => S.Delta;
    public static float UnscaledDeltaTime => S.UnscaledDelta;
    public static float FixedDeltaTime { get => S.FixedDelta; set => S.FixedDelta = value; }
    /// <summary>Game time in seconds since the start.</summary>
    public static float GameTime => (float)S.Time;
    public static double GameTimeAsDouble => S.Time;
    /// <summary>Game time of the latest physics step, also read outside the step.</summary>
    public static float FixedTime => (float)S.FixedTime;
    /// <summary>Game time in seconds since the active scene was loaded.</summary>
    public static float SceneTime => (float)S.SceneTime;
    public static float RealTime => (float)S.RealTime;
    public static long FrameCount => S.FrameCount;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static bool InPhysicsStep => S.InPhysicsStep;

    /// <summary>True while anything holds game time paused (see <see cref="Pause"/>).</summary>
    public static bool IsPaused => S.IsPaused;

    /// <summary>Pauses game time until the same holder resumes; several holders each keep it paused.</summary>
    public static void Pause(object holder) => S.Pause(holder);

    /// <summary>Ends the holder's pause; game time runs again when no holder is left.</summary>
    public static void Resume(object holder) => S.Resume(holder);
}
