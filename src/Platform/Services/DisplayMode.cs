using TidyTide.Platform.Storage;

namespace TidyTide.Platform.Services;

/// <summary>Whether the game fills the screen. The window switches itself; headless, only the stored choice changes.</summary>
public interface IDisplayMode
{
    bool FullScreen { get; set; }
}

/// <summary>
/// No window: the choice is kept in the preferences store under the key the window reads at its
/// next start, so a setting made headless is the one a window opens with.
/// </summary>
public sealed class StoredDisplayMode : IDisplayMode
{
    public const string FullScreenKey = "window_fullscreen";

    private bool? _fullScreen; // read once: the settings panel asks every frame

    public bool FullScreen
    {
        get => _fullScreen ??= Prefs.GetInt(FullScreenKey) == 1;
        set
        {
            _fullScreen = value;
            Prefs.SetInt(FullScreenKey, value ? 1 : 0);
        }
    }
}

/// <summary>The current engine's display; a window host sets its own before the first scene loads.</summary>
public static class DisplayMode
{
    private static readonly EngineLocal<IDisplayMode> s_service = new(() => new StoredDisplayMode());

    public static IDisplayMode Service
    {
        get => s_service.Value;
        set => s_service.Value = value;
    }
}
