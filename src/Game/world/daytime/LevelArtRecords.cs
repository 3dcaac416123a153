/*
 * Plain data without logic, held in GenerateLevelArts' lists; these are classes, so a change to
 * one shows through every reference to it.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.DayTime;

// The artwork records the level-art holder keeps, filled in the scene.

[Serializable]
public sealed class LevelArts
{
    public string artName = "";
    public Sprite? artSprite;
}

[Serializable]
public sealed class sandLvlArtInfos
{
    public int artIndex;
    public string artName = "";
    public GameObject? sand;
    public float addedDistanceForTopPosition;
    public float addedDistanceForBottomPosition;
    /// <summary>
    /// Two components, where the sea record's field of the same name is one float.
    /// </summary>
    public Vector2 spriteSize;
    public int spriteSortingOrder;
}

[Serializable]
public sealed class seaLvlArtInfos
{
    public int artIndex;
    public string artName = "";
    public GameObject? sea;
    public float addedDistanceOnYPosition;
    public float spriteSize;
}

[Serializable]
public sealed class skyLevelArtNameIndexes
{
    /// <summary>
    /// Left unset these read 0, the same as a chosen 0.
    /// </summary>
    public int cloud01, cloud02, cloud03;
}
