using System.Collections;

namespace TidyTide.Platform.Routines;

/// <summary>Runs the timed routines and the delayed calls of one scene world.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine?> _routines = new(256);
    private readonly Stack<Routine> _spare = new(16);
    private int _holes;
    private readonly List<DelayedCall?> _calls = new(32);
    private int _callHoles;
    private long _fixedSteps;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count - _holes;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!CanStart(owner))
        {
            r.IsDone = true;
            return r;
        }
        Begin(r);
        return r;
    }

    /// <summary>
    /// Starts <paramref name="body"/> on the record of <paramref name="previous"/>, an earlier
    /// routine of the same owner, when that one is over and out of the list: its one keeper starts
    /// it again and again (a hint shown at every hand-over) without a new record. The caller must be
    /// the only one holding the handle, and nothing may wait on it. Otherwise it starts a new one.
    /// </summary>
    public Routine StartAgain(Routine? previous, Behaviour owner, IEnumerator body)
    {
        if (previous is null || !previous.IsDone || previous.Listed || previous.Unheld || !ReferenceEquals(previous.Owner, owner))
            return Start(owner, body);
        if (!CanStart(owner)) return previous;
        ClearWait(previous);
        previous.Body = body;
        previous.IsDone = false;
        Begin(previous);
        return previous;
    }

    /// <summary>
    /// Starts a routine no caller keeps a handle to. Nothing can stop it by handle or wait on it,
    /// so once it is over and out of the list its record serves the next one: a routine started
    /// at every score allocates no bookkeeping.
    /// </summary>
    public void StartUnheld(Behaviour owner, IEnumerator body)
    {
        if (!CanStart(owner)) return;
        if (_spare.TryPop(out var r))
        {
            r.Owner = owner;
            r.Body = body;
            r.IsDone = false;
        }
        else r = new Routine(owner, body) { Unheld = true };
        Begin(r);
    }

    private bool CanStart(Behaviour owner)
    {
        if (owner.Exists() && owner.GameObject.ActiveInHierarchy) return true;
        // A routine cannot start on an inactive object.
        _engine.Log.Warning($"Routine not started: {owner} is inactive.");
        return false;
    }

    private void Begin(Routine r)
    {
        (r.Owner.Routines ??= new List<Routine>(2)).Add(r);
        _routines.Add(r);
        r.Listed = true;
        Advance(r);
    }

    // An unheld routine's record, out of the list for good, waits for the next unheld start.
    private void Recycle(Routine r)
    {
        if (!r.Unheld || _spare.Count >= 256) return;
        r.Body = null!;
        r.Owner = null!;
        ClearWait(r);
        _spare.Push(r);
    }

    // What a record knew of its last wait, gone before it serves another body.
    private static void ClearWait(Routine r)
    {
        r.WaitingFor = null;
        r.Condition = null;
        r.Nested?.Clear();
        r.Kind = WaitKind.Frame;
        r.Until = 0;
        r.YieldedAt = 0;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public static void StopAllOf(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (!r.IsDone) r.IsDone = true;
        }
        list.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, for time or on another routine.</summary>
    public void RunFrame()
    {
        long frame = _engine.Time.FrameCount;
        double now = _engine.Time.Time, realNow = _engine.Time.UnscaledTime;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is null) continue;
            if (r.IsDone) { _routines[i] = null; r.Listed = false; _holes++; Recycle(r); continue; }
            if (r.YieldedAt >= frame && r.Kind != WaitKind.Routine) continue;
            bool ready = r.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.ScaledTime => now >= r.Until,
                WaitKind.RealTime => realNow >= r.Until,
                WaitKind.Routine => r.WaitingFor!.IsDone,
                WaitKind.Condition => SafeCondition(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
        RunCalls(now);
        Compact();
    }

    /// <summary>Resumes routines waiting for a fixed step; called after each physics step.</summary>
    public void RunFixedStep()
    {
        _fixedSteps++;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is null || r.IsDone || r.Kind != WaitKind.FixedStep || r.YieldedAt >= _fixedSteps) continue;
            Advance(r);
        }
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e) { _engine.ReportException(e, r.Owner); Finish(r); return false; }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool moved;
            try { moved = r.Body.MoveNext(); }
            catch (Exception e)
            {
                _engine.ReportException(e, r.Owner);
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (r.Nested is { Count: > 0 }) { r.Body = r.Nested.Pop(); continue; }
                Finish(r);
                return;
            }
            if (Schedule(r, r.Body.Current)) return;
        }
    }

    /// <summary>Reads what the routine yielded; false when it must run on at once (a nested routine).</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        r.WaitingFor = null;
        r.Condition = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.Frame;
                r.YieldedAt = _engine.Time.FrameCount;
                return true;
            case Wait.TimeWait w:
                r.Kind = w.RealTime ? WaitKind.RealTime : WaitKind.ScaledTime;
                r.Until = (w.RealTime ? _engine.Time.UnscaledTime : _engine.Time.Time) + w.Seconds;
                r.YieldedAt = _engine.Time.FrameCount;
                w.Return();
                return true;
            case Wait.FixedStepWait:
                r.Kind = WaitKind.FixedStep;
                r.YieldedAt = _fixedSteps;
                return true;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.WaitingFor = other;
                r.YieldedAt = _engine.Time.FrameCount;
                return true;
            case Wait.ConditionWait c:
                r.Kind = WaitKind.Condition;
                r.Condition = c.Condition;
                r.YieldedAt = _engine.Time.FrameCount - 1; // checked this frame already
                return !SafeConditionNow(r);
            case IEnumerator nested:
                (r.Nested ??= new Stack<IEnumerator>()).Push(r.Body);
                r.Body = nested;
                return false;
            default:
                r.Kind = WaitKind.Frame;
                r.YieldedAt = _engine.Time.FrameCount;
                return true;
        }
    }

    private bool SafeConditionNow(Routine r)
    {
        if (!SafeCondition(r)) return false;
        // Already true: go on in this same pass, like a zero wait.
        r.Kind = WaitKind.Frame;
        r.Condition = null;
        return true;
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.Owner.Routines?.Remove(r);
    }

    private void Compact()
    {
        if (_holes < 64 && _holes * 4 < _routines.Count) return;
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i] is { IsDone: true } done) { _routines[i] = null; done.Listed = false; Recycle(done); }
        _routines.RemoveAll(static r => r is null);
        _holes = 0;
    }

    // ---- delayed calls
    public void Invoke(Behaviour owner, Action action, float delay, float interval)
    {
        _calls.Add(new DelayedCall(owner, action, _engine.Time.Time + Math.Max(0f, delay), interval));
    }

    public void CancelInvokes(Behaviour owner, Action? action)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c is not null && c.Owner == owner && (action is null || c.Action.Equals(action))) { _calls[i] = null; _callHoles++; }
        }
    }

    public bool IsInvoking(Behaviour owner, Action? action)
    {
        foreach (var c in _calls)
            if (c is not null && c.Owner == owner && (action is null || c.Action.Equals(action))) return true;
        return false;
    }

    private void RunCalls(double now)
    {
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c is null || now < c.Due) continue;
            if (!c.Owner.Exists()) { _calls[i] = null; _callHoles++; continue; }
            if (c.Interval > 0f) c.Due += c.Interval;
            else { _calls[i] = null; _callHoles++; }
            try { c.Action(); }
            catch (Exception e) { _engine.ReportException(e, c.Owner); }
        }
        if (_callHoles > 16 || (_callHoles > 0 && _callHoles * 2 > _calls.Count))
        {
            _calls.RemoveAll(static c => c is null);
            _callHoles = 0;
        }
    }

    /// <summary>Drops everything owned by objects that no longer exist (after a scene unload).</summary>
    public void DropDead()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i] is { } r && !r.Owner.Exists())
            {
                r.IsDone = true;
                r.Owner.Routines?.Clear();
                _routines[i] = null;
                r.Listed = false;
                _holes++;
                Recycle(r);
            }
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i] is { } c && !c.Owner.Exists()) { _calls[i] = null; _callHoles++; }
        Compact();
    }

    private sealed class DelayedCall(Behaviour owner, Action action, double due, float interval)
    {
        public readonly Behaviour Owner = owner;
        public readonly Action Action = action;
        public double Due = due;
        public readonly float Interval = interval;
    }
}
