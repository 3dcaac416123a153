using Raylib_cs;

namespace TidyTide.Desktop.Window;

/// <summary>The window's own keys: F11 and Alt+Enter switch full screen; Esc asks for the pause panel.</summary>
internal static class WindowKeys
{
    public static bool FullscreenPressed =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    public static bool PausePressed => Raylib.IsKeyPressed(KeyboardKey.Escape);

    /// <summary>Borderless full screen at the desktop's own resolution: quick to switch and kind to other windows.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
