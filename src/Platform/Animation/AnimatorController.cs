namespace TidyTide.Platform.Animation;

/// <summary>
/// A shared state-machine asset: states, transitions and parameters. Template copies share it;
/// each <see cref="Animator"/> keeps its own current state, time and parameter values.
/// </summary>
[SharedAsset]
public sealed class AnimatorController
{
    /// <summary>A state name no state may take: the source of transitions from any state.</summary>
    public const string AnyState = "(any state)";

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private string? _defaultState;
    private AnimatorPlan? _plan;

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The state an animator starts in; the first added when not set.</summary>
    public string? DefaultState { get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null); set { _defaultState = value; _plan = null; } }

    public AnimatorState AddState(string name, AnimationClip? clip = null, string tag = "", float speed = 1f)
    {
        if (name == AnyState || FindState(name) is not null) throw new ArgumentException($"State \"{name}\" already exists in {Name}.", nameof(name));
        var state = new AnimatorState(name, clip, tag, speed, _states.Count);
        _states.Add(state);
        _plan = null;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from == AnyState ? null : from, to);
        _transitions.Add(t);
        _plan = null;
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddTransition(AnyState, to);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Float, value));
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Int, value));
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        for (int i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == parameter.Name) { _parameters[i] = parameter; _plan = null; return this; }
        _parameters.Add(parameter);
        _plan = null;
        return this;
    }

    /// <summary>
    /// Index-based form of the machine that animators run on. Built on first use and again
    /// after an edit. A state's speed and tag set later apply at once, a new clip from the
    /// state's next entry.
    /// </summary>
    internal AnimatorPlan Plan => _plan ??= new AnimatorPlan(this);

    public override string ToString() => $"AnimatorController {Name} ({_states.Count} states)";
}
