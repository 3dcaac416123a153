using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>Something drawn over the world that keeps presses from reaching world objects beneath it (the UI).</summary>
public interface IPointerBlocker
{
    /// <summary>True when a press at this screen point (pixels, origin bottom-left) belongs to the blocker.</summary>
    bool BlocksPointerAt(Vector2 screen);
}
