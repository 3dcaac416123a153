using System.Collections;

namespace TidyTide.Platform.Routines;

/// <summary>A running timed routine; keep it to stop the routine later.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner;
    /// <summary>Started without a handle: nobody can hold it, so it is reused once it is over.</summary>
    internal bool Unheld;
    /// <summary>In the scheduler's list (it may be over and not yet dropped from it).</summary>
    internal bool Listed;
    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double Until;          // scaled or real time the wait ends at
    internal long YieldedAt;        // frame (or fixed step) of the last wait
    internal Routine? WaitingFor;   // a routine this one waits on
    internal Func<bool>? Condition; // wait-until predicate
    internal Stack<IEnumerator>? Nested;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone
    {
        get => _done;
        internal set
        {
            _done = value;
            if (!value) return;
            // A kept body stopped half-way may start again.
            if (Body is KeptRoutine kept) kept.Ended();
            if (Nested is { Count: > 0 })
                foreach (var outer in Nested)
                    if (outer is KeptRoutine keptOuter) keptOuter.Ended();
        }
    }

    private bool _done;
}

internal enum WaitKind : byte { Frame, ScaledTime, RealTime, FixedStep, Routine, Condition }
