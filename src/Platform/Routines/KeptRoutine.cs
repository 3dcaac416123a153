using System.Collections;

namespace TidyTide.Platform.Routines;

/// <summary>
/// A routine body kept by its owner and run again, where an iterator method would make a new
/// object at every start: a routine started at every score or every wave then allocates nothing.
/// Its steps are numbered from 0; each yields what an iterator would (a wait, null for a frame).
/// <see cref="Running"/> tells whether it may be started again: it is true from its first step
/// until it ends or its routine is stopped (its object switched off or destroyed).
/// </summary>
public abstract class KeptRoutine : IEnumerator
{
    private int _step;

    public bool Running { get; private set; }

    public object? Current { get; private set; }

    /// <summary>
    /// Runs step <paramref name="step"/>: true with what it yields (<paramref name="yielded"/>) to
    /// wait before the next step, false when the routine is over.
    /// </summary>
    protected abstract bool Step(int step, out object? yielded);

    /// <summary>Called when the routine is over, ended or stopped: let go of what it held.</summary>
    protected virtual void OnEnded() { }

    public bool MoveNext()
    {
        if (_step == 0) Running = true;
        if (Step(_step++, out var yielded))
        {
            Current = yielded;
            return true;
        }
        Ended();
        return false;
    }

    /// <summary>The routine that ran this body is over: it may start again from its first step.</summary>
    internal void Ended()
    {
        if (!Running && _step == 0) return;
        Running = false;
        Current = null;
        _step = 0;
        OnEnded();
    }

    void IEnumerator.Reset() => throw new NotSupportedException();
}
