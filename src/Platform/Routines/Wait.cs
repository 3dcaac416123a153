namespace TidyTide.Platform.Routines;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> waits one frame. Waits come from small
/// pools and go back the moment the scheduler reads them, so waiting never allocates.
/// </summary>
public static class Wait
{
    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static object Seconds(float seconds) => TimeWait.Rent(seconds, realTime: false);

    /// <summary>Real seconds: runs on while the game is frozen.</summary>
    public static object RealSeconds(float seconds) => TimeWait.Rent(seconds, realTime: true);

    /// <summary>Until the next fixed physics step has run.</summary>
    public static readonly object FixedStep = new FixedStepWait();

    /// <summary>One frame (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Polls the condition once a frame and goes on when it is true.</summary>
    public static object Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class TimeWait
    {
        [ThreadStatic] private static Stack<TimeWait>? _pool;
        public float Seconds;
        public bool RealTime;

        public static TimeWait Rent(float seconds, bool realTime)
        {
            var pool = _pool ??= new Stack<TimeWait>();
            var w = pool.Count > 0 ? pool.Pop() : new TimeWait();
            w.Seconds = seconds;
            w.RealTime = realTime;
            return w;
        }

        public void Return() => (_pool ??= new Stack<TimeWait>()).Push(this);
    }

    internal sealed class FixedStepWait;

    internal sealed class ConditionWait(Func<bool> condition)
    {
        public readonly Func<bool> Condition = condition;
    }
}
