using System.Collections;

namespace Moneyville.Engine;

/// <summary>A running timed routine; yield one of the wait objects (or null for the next frame) from its body.</summary>
public sealed class Routine
{
    internal IEnumerator Current;
    internal Stack<IEnumerator>? Outer;
    internal RoutineWait Kind;
    internal double WakeTime;
    internal long YieldFrame;
    internal long YieldPhysicsStep;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    // In the scheduler's list (a done routine stays there until the list is compacted).
    internal bool Scheduled;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    /// <summary>A handle that never ran, already finished, waiting to be restarted.</summary>
    internal static Routine Reserved(Component owner) => new(owner, NoBody.Instance) { IsDone = true };

    private sealed class NoBody : IEnumerator
    {
        public static readonly NoBody Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>Arms a finished handle with a new body, as if just made.</summary>
    internal void Rearm(IEnumerator body)
    {
        Current = body;
        Outer?.Clear();
        Kind = default;
        WakeTime = 0;
        YieldFrame = 0;
        YieldPhysicsStep = 0;
        Condition = null;
        Awaited = null;
        IsDone = false;
    }

    /// <summary>The component that started it.</summary>
    public Component Owner { get; }

    /// <summary>True once it finished, was stopped, or its component went away.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Condition,
    Routine,
}

/// <summary>Waits a number of seconds of game time (scaled). Reusable: the wait starts each time it is yielded.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Base of the condition waits; checked once per frame after the frame ticks.</summary>
public abstract class WaitCondition
{
    internal abstract bool Done();
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitCondition
{
    internal override bool Done() => condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitCondition
{
    internal override bool Done() => !condition();
}
