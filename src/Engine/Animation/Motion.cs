namespace Moneyville.Engine.Animation;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "Motion";

    /// <summary>True when the motion repeats after its end.</summary>
    public abstract bool IsLooping { get; }

    /// <summary>True when playing it moves the root.</summary>
    public abstract bool HasRootMotion { get; }

    /// <summary>Cycles per second at the animator's current parameters.</summary>
    internal abstract float Frequency(Animator animator);

    /// <summary>
    /// Adds the pose at normalized time <paramref name="to"/> and the root motion from
    /// <paramref name="from"/> to <paramref name="to"/> (cycles, may exceed 1) with a weight.
    /// </summary>
    internal abstract void Sample(Animator animator, float from, float to, float weight, AnimationPose into);
}
