using Raylib_cs;
using TidyTide.Platform.Services;

namespace TidyTide.Desktop.Window;

/// <summary>
/// Full screen for the settings' switch: the window's own state, switched the way F11 does, and
/// stored with the window's placement at once (a crash after the switch still remembers it).
/// </summary>
internal sealed class WindowDisplayMode : IDisplayMode
{
    private readonly bool _store;

    /// <param name="store">False for runs that leave the stored placement alone (the built-in player's, screenshots, --size).</param>
    public WindowDisplayMode(bool store) => _store = store;

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) WindowKeys.ToggleFullscreen();
            if (_store) TidyTide.Platform.Storage.Prefs.SetInt(WindowPlacement.FullScreenKey, value ? 1 : 0);
        }
    }
}
