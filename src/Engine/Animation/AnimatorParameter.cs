namespace Moneyville.Engine.Animation;

/// <summary>A named value of a controller that conditions and blend trees read.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
{
    public string Name { get; } = name;
    public int Hash { get; } = Animator.StringToHash(name);
    public AnimatorParameterType Type { get; } = type;
    /// <summary>Starting value (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; } = defaultValue;
}
