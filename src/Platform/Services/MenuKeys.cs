namespace TidyTide.Platform.Services;

/// <summary>
/// The keys that move through a menu: the arrows (or a gamepad's d-pad), Tab and Shift+Tab, and
/// Enter (or the gamepad's A). Esc and the gamepad's B are the back key, <see cref="WindowEvents.PausePressed"/>.
/// Aiming by keys reads two more: Space or A grabs and lets go, Shift held makes the pull's steps fine.
/// </summary>
[Flags]
public enum MenuKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Next = 16,
    Previous = 32,
    Submit = 64,
    /// <summary>Space or the gamepad's A: grabs the piece, and lets it go.</summary>
    Grab = 128,
    /// <summary>Shift held: the arrows pull in fine steps.</summary>
    Fine = 256,
}
