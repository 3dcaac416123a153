namespace TidyTide.Game.Progression;

/// <summary>The level file: every level, in file order.</summary>
[Serializable]
public sealed class LevelUpSystemStruct
{
    public Level[] levels = [];
}
