namespace TidyTide.Platform.Animation;

public enum ConditionMode : byte
{
    /// <summary>A bool is true, or a trigger is set (the transition then consumes it).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test on a parameter that a transition needs to hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
