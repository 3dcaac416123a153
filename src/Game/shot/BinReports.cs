using TidyTide.Game.Crafting;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// Where a score at the bin goes beyond the game state: the lifetime statistics, the
/// achievements, the turn system and the inventory. Those parts of the game are still being
/// built; until each lands its call here reaches nothing (the one-time swish flag writes its
/// stored key directly), so the bin code stays as it will be.
/// </summary>
internal static class BinReports
{
    // The stored "done a swish once" flag of the achievements.
    private static readonly PersistentBool HasDoneSwish = new("swish", false);


    /// <summary>Multiplayer: the turn passes on to the next player (nobody is out).</summary>
    public static void PassTheTurn() { }

    /// <summary>Multiplayer: the current player scored, with or without a swish.</summary>
    public static void CurrentPlayerScored() { }

    public static void CurrentPlayerSwished() { }

    /// <summary>Lifetime counts of scored shots and swishes (statistics).</summary>
    public static void CountScoredShot() { }

    public static void CountSwish() { }

    /// <summary>Achievements: three scores in a row, twenty points in a row, the swish streak.</summary>
    public static void CountThreeShotStreak() { }

    public static void AddToTwentyPointsStreak(int points) => _ = points;

    public static void ResetSwishStreak() { }

    /// <summary>Achievements of a swish: the one-time flag, the streak, the two seconds in the air.</summary>
    public static void CountSwishForAchievements(float secondsInTheAir)
    {
        _ = secondsInTheAir;
        HasDoneSwish.Set(true);
    }

    public static void CheckSwishStreaks(float secondsInTheAir) => _ = secondsInTheAir;

    public static void CheckBorderBeforeEntering() { }

    public static void CheckScoreAchievements() { }

    /// <summary>One item of the scored piece goes into the primary inventory.</summary>
    public static void AddToInventory(string itemName)
    {
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.AddTrash(itemName, 1);
    }
}
