namespace TidyTide.Platform.Animation;

/// <summary>A transition with its target state and parameters found.</summary>
internal sealed class AnimatorPlanTransition(AnimatorTransition source, int target, AnimatorPlanCondition[] conditions)
{
    public readonly AnimatorTransition Source = source;
    public readonly int Target = target;
    public readonly AnimatorPlanCondition[] Conditions = conditions;
}
