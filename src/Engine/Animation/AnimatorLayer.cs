namespace Moneyville.Engine.Animation;

/// <summary>One state machine of a controller, with a weight, a bone mask and an IK pass flag.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly bool[] mask = new bool[HumanBones.Count];

    internal AnimatorLayer(int index, string name)
    {
        Index = index;
        Name = name;
        Array.Fill(mask, true);
        DefaultWeight = index == 0 ? 1f : 0f;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>Weight at start; the base layer always counts as 1.</summary>
    public float DefaultWeight { get; set; }
    public AnimatorLayerBlending Blending { get; set; } = AnimatorLayerBlending.Override;
    /// <summary>Whether the animator-IK callback runs for this layer.</summary>
    public bool IKPass { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Limits the layer to these bones.</summary>
    public AnimatorLayer SetMask(params HumanBone[] bones)
    {
        Array.Fill(mask, false);
        foreach (var b in bones) mask[(int)b] = true;
        return this;
    }

    public bool Affects(HumanBone bone) => mask[(int)bone];

    internal bool AffectsIndex(int bone) => mask[bone];

    /// <summary>Adds a state; the first one becomes the default.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var s = new AnimatorState(this, states.Count, name, motion);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition checked from whatever state plays.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.Hash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
}
