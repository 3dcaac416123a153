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

    internal readonly Behaviour Owner;
    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double Until;          // scaled or real time the wait ends at
    internal long YieldedAt;        // frame (or fixed step) of the last wait
    internal Routine? WaitingFor;   // a routine this one waits on
    internal Func<bool>? Condition; // wait-until predicate
    internal Stack<IEnumerator>? Nested;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind : byte { Frame, ScaledTime, RealTime, FixedStep, Routine, Condition }
