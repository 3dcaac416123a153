using TidyTide.Game.Foundation;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// Local turn-based multiplayer. For now the flag by which every part tells a multiplayer game
/// from a single-player run, and hiding the score label.
/// </summary>
public sealed class TurnBasedSystem : Singleton<TurnBasedSystem>
{
    /// <summary>Multiplayer is on. Switched off whenever the gameplay scene is created.</summary>
    public static readonly PersistentBool m_isTurnBasedSystemActivated = new("TurnSys", false);


    public void DesactivateScoreText(Label? label) => label?.GameObject.SetActive(false);
}
