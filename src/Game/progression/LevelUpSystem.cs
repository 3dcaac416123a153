using TidyTide.Game.Foundation;
using TidyTide.Platform;
using Ventro;

namespace TidyTide.Game.Progression;

/// <summary>The level bar. For now the progress counter and the two calls made after each scoring event.</summary>
public sealed class LevelUpSystem : Behaviour
{
    /// <summary>Scored events toward the current level.</summary>
    public static readonly PersistentInt m_currentLevelScore = new("Level_score", 0);

    static LevelUpSystem() => GameStatics.Register(static () => m_currentLevelScore.ForgetCacheForTests());

    public void CheckIfTheLevelHasBeenUnlocked() { }

    public void ShowCurrentLevelIndex() { }
}
