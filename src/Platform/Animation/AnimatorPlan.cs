/*
 * Compiles a controller into index-based arrays in one constructor pass. States and parameters are
 * copied and indexed by name first, because the default state, transitions and conditions are then
 * resolved through those maps. Transitions are split into those from any state and those per
 * source state, each keeping the controller's order. States or conditions added to the controller
 * later do not appear here.
 */
namespace TidyTide.Platform.Animation;

/// <summary>
/// A controller turned into arrays and indices, so a frame's transition checks and parameter
/// look-ups do not search lists or allocate. Broken references are told once, here.
/// </summary>
internal sealed class AnimatorPlan
{
    private static readonly AnimatorPlanTransition[] None = [];

    public readonly AnimatorState[] States;
    public readonly AnimatorParameter[] Parameters;
    /// <summary>
    /// With duplicate names the last one wins, since filling overwrites the earlier index.
    /// </summary>
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly AnimatorPlanTransition[] FromAny;
    public readonly AnimatorPlanTransition[][] FromState;
    /// <summary>
    /// Index into States; -1 only when there are no states.
    /// </summary>
    public readonly int DefaultState;

    public AnimatorPlan(AnimatorController controller)
    {
        States = [.. controller.States];
        Parameters = [.. controller.Parameters];
        for (int i = 0; i < States.Length; i++) StateIndex[States[i].Name] = i;
        for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].Name] = i;

        var name = controller.DefaultState;
        DefaultState = name is not null && StateIndex.TryGetValue(name, out var d) ? d : (States.Length > 0 ? 0 : -1);
        // The names differ only when the lookup failed and index 0 was used; a null name takes
        // index 0 silently.
        if (name is not null && DefaultState >= 0 && States[DefaultState].Name != name)
            Warn(controller, $"no default state \"{name}\"; starting in \"{States[0].Name}\"");

        var any = new List<AnimatorPlanTransition>();
        var from = new List<AnimatorPlanTransition>?[States.Length];
        foreach (var t in controller.Transitions)
        {
            if (!StateIndex.TryGetValue(t.To, out var target)) { Warn(controller, $"a transition leads to the unknown state \"{t.To}\""); continue; }
            var planned = new AnimatorPlanTransition(t, target, Conditions(controller, t));
            if (t.From is null) any.Add(planned);
            else if (StateIndex.TryGetValue(t.From, out var source)) (from[source] ??= new()).Add(planned);
            else Warn(controller, $"a transition leaves the unknown state \"{t.From}\"");
        }
        FromAny = [.. any];
        FromState = new AnimatorPlanTransition[States.Length][];
        // States without outgoing transitions share the empty array, so no entry is null.
        for (int i = 0; i < States.Length; i++) FromState[i] = from[i] is { } list ? [.. list] : None;
    }

    private AnimatorPlanCondition[] Conditions(AnimatorController controller, AnimatorTransition t)
    {
        var result = new AnimatorPlanCondition[t.Conditions.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var c = t.Conditions[i];
            if (ParameterIndex.TryGetValue(c.Parameter, out var p)) result[i] = new(p, Parameters[p].Kind, c.Mode, c.Threshold);
            else
            {
                Warn(controller, $"{t} tests the unknown parameter \"{c.Parameter}\" and never fires");
                // Keeps the slot with index -1, which never holds; dropping the condition would
                // let the transition fire on its remaining ones.
                result[i] = new(-1, AnimatorParameterKind.Float, c.Mode, c.Threshold);
            }
        }
        return result;
    }

    private static void Warn(AnimatorController controller, string what)
    {
        // Without a current engine the warning is dropped, and the plan is still built.
        if (Engine.HasCurrent) Engine.Current.Log.Warning($"{controller.Name}: {what}.");
    }
}
