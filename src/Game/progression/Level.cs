namespace TidyTide.Game.Progression;

/// <summary>One level of the level file: the scored shots it needs and the animal it rescues.</summary>
[Serializable]
public sealed class Level
{
    public int requiredPoints;
    public string prefabName = "";
}
