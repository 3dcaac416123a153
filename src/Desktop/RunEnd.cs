using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;

namespace TidyTide.Desktop;

/// <summary>
/// When a run is over, the same for the window and for headless runs: the simulated time is up,
/// the Nth throw of a --shots run has landed (scored or missed, or been given a few seconds), or
/// the built-in player met a screen that does not answer. Without a time limit, a --shots run
/// where nobody throws for two minutes stops too, with an error, rather than run for ever.
/// </summary>
public sealed class RunEnd
{
    public const double LandingSeconds = 15, StallSeconds = 120;

    private readonly int? _shots;
    private readonly double? _seconds;
    private readonly bool _guardStall;
    private double _lastThrowAt, _reachedAt = -1;
    private int _lastThrows;

    /// <param name="shots">Throws to make, or null.</param>
    /// <param name="seconds">Simulated seconds to run, or null for no limit.</param>
    /// <param name="guardStall">Whether a --shots run with no throw for two minutes is stopped.</param>
    public RunEnd(int? shots, double? seconds, bool guardStall)
    {
        _shots = shots;
        _seconds = seconds;
        _guardStall = guardStall;
    }

    /// <summary>The rule of a run started with these options: headless runs stop after 30 s unless told otherwise.</summary>
    public static RunEnd For(GameOptions o) =>
        new(o.Shots, o.Seconds ?? (o.Headless && o.Shots is null ? 30 : null), guardStall: o.Seconds is null && (o.Headless || o.Autoplay));

    /// <summary>Checked after every frame.</summary>
    public bool Reached(Engine engine)
    {
        double now = engine.Time.UnscaledTime;
        if (StuckScreens(engine) > 0) return true;
        if (_seconds is { } s && now >= s - 1e-9) return true;
        if (_shots is not { } wanted) return false;
        var tally = ShotTally.Find(engine);
        int throws = tally?.Throws ?? 0;
        if (throws != _lastThrows) { _lastThrows = throws; _lastThrowAt = now; }
        if (throws >= wanted)
        {
            if (_reachedAt < 0) _reachedAt = now;
            return tally!.Scored + tally.Missed + tally.Unresolved >= throws || now - _reachedAt >= LandingSeconds;
        }
        if (_guardStall && now - _lastThrowAt >= StallSeconds)
        {
            engine.Log.Error($"No throw in {StallSeconds:F0} s after {throws} of {wanted}; the run stops here.");
            return true;
        }
        return false;
    }

    /// <summary>Screens the built-in player found not answering its taps (0 without the player).</summary>
    public static int StuckScreens(Engine engine) => engine.GetModule<AutoplayPlayer>()?.StuckScreens.Count ?? 0;

    /// <summary>A run whose built-in player met a screen that does not answer has failed, in the window as headless.</summary>
    public static int ExitCodeOf(Engine engine) => StuckScreens(engine) > 0 ? ExitCodes.StuckScreen : ExitCodes.Ok;
}
