namespace TidyTide.Desktop.Window;

/// <summary>
/// A window that loses the focus or is minimised holds the game still (nothing moves, no time
/// passes for it) and plays its sound lower; coming back carries on from the same moment. Only a
/// focus the window really had and lost counts: a window under a display without a window manager
/// is never given the focus and must not stay frozen for it. Runs of the built-in player and
/// screenshot runs never pause: nobody is there to come back.
/// </summary>
internal sealed class FocusPause
{
    /// <summary>The sound's share while paused.</summary>
    public const float QuietVolume = 0.3f;

    /// <summary>The longest step a frame may take; a frame that comes after a long wait does not jump ahead.</summary>
    public const float LongestStep = 0.25f;

    private readonly bool _enabled;
    private bool _hadFocus;

    public FocusPause(bool enabled) => _enabled = enabled;

    public bool Paused { get; private set; }

    /// <summary>Called once a frame with what the window says; true when the game should hold still this frame.</summary>
    public bool Update(bool focused, bool minimised)
    {
        if (focused) _hadFocus = true;
        Paused = _enabled && (minimised || (_hadFocus && !focused));
        return Paused;
    }
}
