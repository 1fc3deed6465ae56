namespace Moneyville.Engine.Animation;

/// <summary>What a layer plays: the state's hashes, its normalized time and length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, int fullPathHash, float normalizedTime, float length, float speed)
    {
        ShortNameHash = state.Hash;
        FullPathHash = fullPathHash;
        TagHash = state.TagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = state.Motion?.IsLooping ?? false;
    }

    /// <summary>Hash of the state's own name.</summary>
    public int ShortNameHash { get; }
    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }
    /// <summary>Same as <see cref="FullPathHash"/>.</summary>
    public int NameHash => FullPathHash;
    public int TagHash { get; }
    /// <summary>Cycles played: the integer part counts loops, the fraction is the progress of the current one.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one cycle at the current blend.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True when the name (short or "Layer.State") is this state's.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}
