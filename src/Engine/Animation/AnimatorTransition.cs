namespace Moneyville.Engine.Animation;

/// <summary>
/// A move from one state (or any state) to a destination when its conditions hold and, if it has an
/// exit time, once the source reached it; the destination fades in over the duration.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Normalized source time; below 1 it fires on each loop once the fraction passes it.</summary>
    public float ExitTime { get; private set; }
    /// <summary>Fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source's length.</summary>
    public float Duration { get; private set; } = 0.25f;
    public bool HasFixedDuration { get; private set; } = true;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; private set; }
    /// <summary>Any-state transitions only: may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Exit(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Fade length in seconds (fixed) or as a fraction of the source state's length.</summary>
    public AnimatorTransition Fade(float duration, bool fixedDuration = true)
    {
        Duration = MathF.Max(0f, duration);
        HasFixedDuration = fixedDuration;
        return this;
    }

    public AnimatorTransition StartAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }
}
