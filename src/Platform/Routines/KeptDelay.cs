using System.Collections;

namespace TidyTide.Platform.Routines;

/// <summary>
/// The routine "do <c>before</c>, wait so many scaled seconds, do <c>after</c>", kept and run
/// again with a new argument each time: the same as the iterator
/// <c>{ before(arg); yield return Wait.Seconds(s); after(arg); }</c> without a new object per
/// start. Asked again while it still runs, it hands out another body (made once and kept for the
/// next overlap), so runs that overlap each keep their own argument and timing.
/// </summary>
public sealed class KeptDelay<T> : KeptRoutine
{
    private readonly Action<T>? _before;
    private readonly Action<T> _after;
    private readonly float _seconds;
    private T _arg = default!;

    public KeptDelay(Action<T>? before, float seconds, Action<T> after)
    {
        _before = before;
        _seconds = seconds;
        _after = after;
    }

    // The body a run asked for while this one runs takes, kept for the next overlap.
    private KeptDelay<T>? _overlap;

    /// <summary>The routine for <paramref name="arg"/>, to hand to RunRoutine.</summary>
    public IEnumerator With(T arg)
    {
        var body = this;
        while (body.Running) body = body._overlap ??= new KeptDelay<T>(_before, _seconds, _after);
        body._arg = arg;
        return body;
    }

    protected override bool Step(int step, out object? yielded)
    {
        yielded = null;
        if (step == 0)
        {
            _before?.Invoke(_arg);
            yielded = Wait.Seconds(_seconds);
            return true;
        }
        _after(_arg);
        return false;
    }

    protected override void OnEnded() => _arg = default!;
}
