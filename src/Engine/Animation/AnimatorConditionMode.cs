namespace Moneyville.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,
    /// <summary>Bool is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition: parameter, comparison, threshold.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold);
