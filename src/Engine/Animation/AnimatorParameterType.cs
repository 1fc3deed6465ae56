namespace Moneyville.Engine.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}
