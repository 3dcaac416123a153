using TidyTide.Platform;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// Whether the screen the built-in player is tapping answers: a screen still up a few seconds
/// after its first tap is stuck, and the player gives up on it rather than hide the fault.
/// </summary>
internal sealed class ScreenWatch
{
    private double _firstTapAt = -1;

    /// <summary>The screen being watched, or null.</summary>
    public GameObject? Screen { get; private set; }
    public double Since { get; private set; }
    public bool Stuck { get; private set; }

    /// <summary>Starts watching a screen when it is not the one already watched.</summary>
    public void Look(GameObject screen, double now)
    {
        if (ReferenceEquals(screen, Screen)) return;
        Screen = screen;
        Since = now;
        _firstTapAt = -1;
        Stuck = false;
    }

    public void Tapped(double now)
    {
        if (_firstTapAt < 0) _firstTapAt = now;
    }

    /// <summary>True once, on the check that finds the screen tapped and still there after <paramref name="seconds"/>.</summary>
    public bool BecomesStuck(double now, double seconds)
    {
        if (Stuck || _firstTapAt < 0 || now - _firstTapAt < seconds) return false;
        Stuck = true;
        return true;
    }

    public void Clear()
    {
        Screen = null;
        _firstTapAt = -1;
        Stuck = false;
    }
}
