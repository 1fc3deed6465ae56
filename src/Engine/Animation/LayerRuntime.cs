namespace Moneyville.Engine.Animation;

/// <summary>One animator's playing state of one controller layer.</summary>
internal sealed class LayerRuntime(AnimatorLayer definition)
{
    public readonly AnimatorLayer Definition = definition;
    public readonly AnimationPose Pose = new();
    /// <summary>The pose a fade started from when it interrupted another fade.</summary>
    public readonly AnimationPose Snapshot = new();
    public float Weight = definition.DefaultWeight;
    public bool HasContent;

    public AnimatorState? Current = definition.DefaultState;
    public float CurrentTime, CurrentPrev;
    /// <summary>The current side of the fade is the frozen snapshot, not a playing state.</summary>
    public bool Frozen;

    public AnimatorState? Next;
    public float NextTime, NextPrev;
    public float Elapsed, Duration;

    // A cross-fade requested through the API, started at the next evaluation.
    public AnimatorState? Pending;
    public float PendingDuration;
    public bool PendingFixed;
    public float PendingOffset;
    public bool PendingOffsetFixed;

    public float NextWeight => Next is null ? 0f : Duration <= 0f ? 1f : GameMath.Clamp01(Elapsed / Duration);
}
