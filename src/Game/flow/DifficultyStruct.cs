namespace TidyTide.Game.Flow;

/// <summary>The difficulty file: the tiers in rising order of <see cref="ScoreDifficulty.scoreNeeded"/>.</summary>
[Serializable]
public sealed class DifficultyStruct
{
    public List<ScoreDifficulty> difficulties = new();
}
