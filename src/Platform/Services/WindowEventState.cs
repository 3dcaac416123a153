using System.Numerics;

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
    /// <summary>The gamepad's left stick, each axis -1 to 1, y up (zero inside its dead zone).</summary>
    public Vector2 LeftStick { get; set; }
    /// <summary>The gamepad's right stick, the same way.</summary>
    public Vector2 RightStick { get; set; }

    public static WindowEventState Of(Engine engine) => engine.WindowEvents;

    // A press lasts one frame, whoever set it.
    void IEngineModule.AfterLateUpdate()
    {
        PausePressed = false;
        MenuKeysPressed = MenuKeys.None;
    }
}
