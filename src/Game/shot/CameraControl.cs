using Ventro;
using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>The main camera's follow. For now only what the game state reads.</summary>
public sealed class CameraControl : Singleton<CameraControl>
{
    /// <summary>The first throw of the scene is pending.</summary>
    public bool m_isFirstTrash = true;

    /// <summary>The current bin.</summary>
    public GameObject? m_bin;

    public bool isFirstTrash() => m_isFirstTrash;
}
