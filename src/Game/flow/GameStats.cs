using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>Lifetime statistics. For now the air time the game state reads at start and the saved species.</summary>
public sealed class GameStats : Singleton<GameStats>
{
    public PersistentFloat m_timeSpentInAir = new("timeSpentInAir", 0f);
    public PersistentInt m_numberOfSavedSpecies = new("savedSpecies", 0);

    /// <summary>A level-up rescued an animal.</summary>
    public void IncreaseNumberOfSavedSpecies() => m_numberOfSavedSpecies.Set(m_numberOfSavedSpecies.Get() + 1);

    /// <summary>The full progress reset: every lifetime count back to zero.</summary>
    public void ResetStats()
    {
        m_timeSpentInAir.Set(0f);
        m_numberOfSavedSpecies.Set(0);
    }
}
