using System.Numerics;

namespace TidyTide.Platform.Services;

/// <summary>
/// What the window tells the game each frame beyond the pointer: the pause key (Esc) and
/// focus. The window sets the values before the frame runs; headless runs and tests set them
/// by hand. Nothing is pressed when no engine runs.
/// </summary>
public static class WindowEvents
{
    /// <summary>True during the one frame in which the player asked for the pause panel.</summary>
    public static bool PausePressed => State?.PausePressed ?? false;

    /// <summary>False while the window is in the background (the game may pause itself).</summary>
    public static bool Focused => State?.Focused ?? true;

    /// <summary>True during the one frame in which the menu key was pressed.</summary>
    public static bool MenuKeyPressed(MenuKeys key) => ((State?.MenuKeysPressed ?? MenuKeys.None) & key) != 0;

    /// <summary>True while the menu key is held down.</summary>
    public static bool MenuKeyHeld(MenuKeys key) => ((State?.MenuKeysHeld ?? MenuKeys.None) & key) != 0;

    /// <summary>The gamepad's left stick (y up), zero when none is held.</summary>
    public static Vector2 LeftStick => State?.LeftStick ?? Vector2.Zero;

    /// <summary>The gamepad's right stick (y up), zero when none is held.</summary>
    public static Vector2 RightStick => State?.RightStick ?? Vector2.Zero;

    private static WindowEventState? State => Engine.HasCurrent ? Engine.Current.WindowEvents : null;
}
