using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>Lifetime statistics. For now only the air time the game state reads at start.</summary>
public sealed class GameStats : Singleton<GameStats>
{
    public PersistentFloat m_timeSpentInAir = new("timeSpentInAir", 0f);
}
