namespace TidyTide.Platform.Animation;

/// <summary>
/// Runs a shared <see cref="AnimatorController"/> with its own state: the current state and
/// its time, and the parameter values. Each frame it advances the state, takes at most one
/// transition (a trigger is used up by the transition it fires) and applies the state's clip.
/// Switching is instant. <see cref="NormalizedTime"/> is time in the state over its clip's
/// length and keeps counting past 1, for a looping clip as for one that holds its last frame.
/// Disabling it (or its object) puts it back to the default state and parameter values
/// unless <see cref="KeepStateOnDisable"/>; while disabled it does not advance.
/// </summary>
public sealed class Animator : AnimationPlayer
{
    [SceneValue] private AnimatorController? _controller;
    [SceneValue] private float _speed = 1f;
    [SceneValue] private bool _keepStateOnDisable;

    // Runtime only, built for this animator on first use: copies never share it.
    private AnimatorPlan? _plan;
    private float[] _values = [];
    private int _state = -1;
    private float _time;
    private bool _fresh, _resetPending;
    private ClipBinding? _binding;
    private HashSet<string>? _warned;

    public AnimatorController? Controller
    {
        get => _controller;
        set { if (!ReferenceEquals(_controller, value)) { _controller = value; _plan = null; } }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get => _speed; set => _speed = value; }
    public bool KeepStateOnDisable { get => _keepStateOnDisable; set => _keepStateOnDisable = value; }

    public AnimatorState? CurrentState => Ready() && _state >= 0 ? _plan!.States[_state] : null;
    public string CurrentStateName => CurrentState?.Name ?? "";
    public string CurrentStateTag => CurrentState?.Tag ?? "";
    public bool IsInState(string name) => CurrentState is { } s && s.Name == name;
    public bool HasTag(string tag) => CurrentState is { } s && s.Tag == tag;

    /// <summary>Time in the current state over its clip's length: 1 at the clip's end, 1.5 halfway through a second loop.</summary>
    public float NormalizedTime => CurrentState is { } s ? _time / s.Length : 0f;

    // ---- playing states
    /// <summary>Switches to the named state now, at a normalized time (0 restarts it).</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        if (!Ready()) return Warn(stateName, "no controller to play");
        if (!_plan!.StateIndex.TryGetValue(stateName, out var index)) return Warn(stateName, $"no state \"{stateName}\"");
        Enter(index, normalizedTime);
        return true;
    }

    /// <summary>Switches to the state at that place in the controller (0 is the first added).</summary>
    public bool Play(int stateIndex, float normalizedTime = 0f)
    {
        if (!Ready() || stateIndex < 0 || stateIndex >= _plan!.States.Length) return Warn("#" + stateIndex, $"no state number {stateIndex}");
        Enter(stateIndex, normalizedTime);
        return true;
    }

    // ---- parameters
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;
    public bool HasParameter(string name) => Ready() && _plan!.ParameterIndex.ContainsKey(name);

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        int i = Parameter(name, kind);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        int i = Parameter(name, kind);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Parameter(string name, AnimatorParameterKind kind)
    {
        if (!Ready()) { Warn(name, "no controller"); return -1; }
        if (!_plan!.ParameterIndex.TryGetValue(name, out var i)) { Warn(name, $"no parameter \"{name}\""); return -1; }
        var actual = _plan.Parameters[i].Kind;
        // Bools and triggers are both on/off, floats and ints both numbers: either call of a pair works on either.
        if (OnOff(actual) != OnOff(kind))
        {
            Warn(name, $"parameter \"{name}\" is a {actual}, not a {kind}");
            return -1;
        }
        return i;
    }

    private static bool OnOff(AnimatorParameterKind k) => k is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;

    // ---- running
    /// <summary>True once the runtime matches the controller; builds it on first use.</summary>
    private bool Ready()
    {
        if (_controller is null) return false;
        var plan = _controller.Plan;
        if (!ReferenceEquals(plan, _plan) || _resetPending)
        {
            _plan = plan;
            _resetPending = false;
            Reset();
        }
        return true;
    }

    private void Reset()
    {
        var plan = _plan!;
        if (_values.Length != plan.Parameters.Length) _values = new float[plan.Parameters.Length];
        for (int i = 0; i < _values.Length; i++) _values[i] = plan.Parameters[i].Kind == AnimatorParameterKind.Trigger ? 0f : plan.Parameters[i].DefaultValue;
        _state = -1;
        _binding = null;
        if (plan.DefaultState >= 0) Enter(plan.DefaultState, 0f);
    }

    private void Enter(int state, float normalizedTime)
    {
        _state = state;
        var s = _plan!.States[state];
        _time = normalizedTime * s.Length;
        _binding = s.Clip is null ? null : Bind(s.Clip);
        _fresh = true;
    }

    private protected override void AddPlayableClips(List<AnimationClip> into)
    {
        if (_controller is null) return;
        foreach (var s in _controller.States)
            if (s.Clip is not null && !into.Contains(s.Clip)) into.Add(s.Clip);
    }

    private protected override void OnPlayerDisabled()
    {
        // Done on next use, so an object being destroyed does not rebind anything.
        if (!_keepStateOnDisable) _resetPending = true;
    }

    internal override void Tick(float deltaSeconds)
    {
        if (!Ready() || _state < 0) return;
        float from = _time;
        bool started = _fresh;
        if (!_fresh) _time += deltaSeconds * StateSpeed();
        _fresh = false;

        if (TryTransition())
        {
            _fresh = false;
            from = _time;
            started = true;
        }
        var state = _plan!.States[_state];
        if (_binding is null || state.Clip is null) return;
        _binding.Apply(state.Clip.SampleTime(_time));
        if (started) { if (_time <= 0f) _binding.FireStartEvents(); }
        else _binding.FireEvents(from, _time);
    }

    private float StateSpeed()
    {
        var s = _plan!.States[_state];
        float speed = s.Speed * _speed;
        if (s.SpeedParameter is { } p && _plan.ParameterIndex.TryGetValue(p, out var i)) speed *= _values[i];
        return speed;
    }

    private bool TryTransition()
    {
        var plan = _plan!;
        var any = plan.FromAny;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.Source.CanTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return true; }
        }
        var own = plan.FromState[_state];
        for (int i = 0; i < own.Length; i++)
            if (Holds(own[i])) { Fire(own[i]); return true; }
        return false;
    }

    private bool Holds(AnimatorPlanTransition t)
    {
        if (t.Source.HasExitTime && _time / _plan!.States[_state].Length < t.Source.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (c.Parameter < 0) return false;
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorPlanTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == AnimatorParameterKind.Trigger) _values[conditions[i].Parameter] = 0f;
        Enter(t.Target, t.Source.Offset);
    }

    // A wrong name is told once per animator, so a per-frame call cannot flood the log.
    private bool Warn(string key, string what)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key) && Engine.HasCurrent)
            Engine.Current.Log.Warning($"Animator on \"{(IsAttached ? GameObject.Name : "?")}\": {what}.");
        return false;
    }
}
