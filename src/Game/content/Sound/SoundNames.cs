namespace TidyTide.Game.Content.Sound;

/// <summary>The names by which the game plays its sounds.</summary>
public static class SoundNames
{
    public const string Theme = "Theme";
    public const string Wave1 = "Wave_1";
    public const string Wave2 = "Wave_2";
    /// <summary>The short lap a wave near the ball plays on its own source.</summary>
    public const string WaveLap = "Wave_Lap";
    public const string Seagull = "Seagull";
    public const string Throw = "Throw";
    public const string MissedShot = "MissedShot";
    /// <summary>A piece that touched the bin lands in the black bin.</summary>
    public const string BlackBinLanding = "Trash_bag_tip_into_plastic_trash_can";
    /// <summary>A piece that touched the bin lands in the green bin.</summary>
    public const string GreenBinLanding = "glass_tip_into_plastic_trash_can";
    /// <summary>A piece that touched the bin lands in the blue bin.</summary>
    public const string BlueBinLanding = "Plastic_bottle_tip_into_plastic_trash_can";
    // A clean entry plays the sound named after the swish message it draws, and those
    // texts read the same in every language.
    public const string Swish = "SWISH";
    public const string Swoosh = "SWOOSH";
    public const string Whoosh = "WHOOSH";
    public const string Click = "Click";
    public const string WheelTick = "WheelTick";
    public const string Cowries = "Cowries";
    public const string BagPop = "BagPop";
    public const string LevelUp = "LevelUp";
    public const string Craft = "Craft";
    public const string Achievement = "Achievement";

    /// <summary>The swish rewards, one per swish message text.</summary>
    public static readonly IReadOnlyList<string> SwishStings = [Swish, Swoosh, Whoosh];
}
