namespace Moneyville.Engine.Animation;

/// <summary>A node of a layer's state machine: the motion it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorLayer layer, int index, string name, Motion? motion)
    {
        Layer = layer;
        Index = index;
        Name = name;
        Hash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Motion = motion;
    }

    public AnimatorLayer Layer { get; }
    internal int Index { get; }
    public string Name { get; }
    public int Hash { get; }
    public int FullPathHash { get; }
    /// <summary>The clip or blend tree; none holds the rest pose (or leaves lower layers showing).</summary>
    public Motion? Motion { get; }
    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;
    public string Tag { get; set; } = "";
    internal int TagHash => Animator.StringToHash(Tag);

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state; fluent setters give it conditions, exit time and fade.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
