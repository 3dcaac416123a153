using TidyTide.Game.Shot;
using TidyTide.Platform;

namespace TidyTide.Desktop;

/// <summary>
/// When a --shots run is over: the last throw has been made and has landed (scored or missed,
/// or given a few seconds). Without --seconds, a run where nobody throws for two minutes
/// stops too, with an error, rather than running for ever.
/// </summary>
internal sealed class ShotsEnd(int? shots, bool guardStall)
{
    private const double LandingSeconds = 15, StallSeconds = 120;
    private double _lastThrowAt, _reachedAt = -1;
    private int _lastThrows;

    public bool Reached(Engine engine, ShotTally tally)
    {
        if (shots is not { } wanted) return false;
        double now = engine.Time.UnscaledTime;
        int throws = ShotCounter.Throws(engine);
        if (throws != _lastThrows) { _lastThrows = throws; _lastThrowAt = now; }
        if (throws >= wanted)
        {
            if (_reachedAt < 0) _reachedAt = now;
            return tally.Scored + tally.Missed >= throws || now - _reachedAt >= LandingSeconds;
        }
        if (guardStall && now - _lastThrowAt >= StallSeconds)
        {
            engine.Log.Error($"No throw in {StallSeconds:F0} s after {throws} of {wanted}; the run stops here.");
            return true;
        }
        return false;
    }
}
