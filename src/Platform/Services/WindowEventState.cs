namespace TidyTide.Platform.Services;

/// <summary>The per-frame window events of one engine; see <see cref="WindowEvents"/>.</summary>
public sealed class WindowEventState : IEngineModule
{
    public bool PausePressed { get; set; }
    public bool Focused { get; set; } = true;
    /// <summary>Menu keys pressed this frame.</summary>
    public MenuKeys MenuKeysPressed { get; set; }
    /// <summary>Menu keys held down this frame (pressed ones included).</summary>
    public MenuKeys MenuKeysHeld { get; set; }

    public static WindowEventState Of(Engine engine) => engine.WindowEvents;

    // A press lasts one frame, whoever set it.
    void IEngineModule.AfterLateUpdate()
    {
        PausePressed = false;
        MenuKeysPressed = MenuKeys.None;
    }
}
