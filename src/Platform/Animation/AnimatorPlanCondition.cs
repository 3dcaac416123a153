namespace TidyTide.Platform.Animation;

/// <summary>A condition with its parameter found: index -1 never holds.</summary>
internal readonly record struct AnimatorPlanCondition(int Parameter, AnimatorParameterKind Kind, ConditionMode Mode, float Threshold);
