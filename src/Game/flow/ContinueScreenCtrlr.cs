using TidyTide.Game.Foundation;
using TidyTide.Platform;

namespace TidyTide.Game.Flow;

/// <summary>
/// Sits on each continue-screen variant. For now it holds the video flags the game state
/// sets and the decline button's handler; filling the screen comes with the continue flow.
/// </summary>
public sealed class ContinueScreenCtrlr : Behaviour
{
    /// <summary>A rewarded video for a continue was completed or skipped in this scene load.</summary>
    public static bool m_alreadyWatchedAd { get => s_alreadyWatchedAd.Value; set => s_alreadyWatchedAd.Value = value; }

    /// <summary>No rewarded video is ready; set whenever the gameplay scene is created.</summary>
    public static bool m_nodAdAvailable { get => s_nodAdAvailable.Value; set => s_nodAdAvailable.Value = value; }

    private static readonly EngineLocal<bool> s_alreadyWatchedAd = new(false), s_nodAdAvailable = new(false);

    /// <summary>Called each time the screen opens.</summary>
    public void SetupScreen() { }

    /// <summary>The decline button: the game-over screen follows.</summary>
    public void CloseContinueScreen() => GameState.Instance?.CloseContinueScreen();
}
