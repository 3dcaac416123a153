using TidyTide.Platform.Resources;

namespace TidyTide.Game.Progression;

/// <summary>One level of the level file: the scored shots it needs and the animal it rescues.</summary>
[Serializable]
public sealed class Level
{
    [DataRange(1, 10_000_000)] public int requiredPoints;
    public string prefabName = "";
}
