using System.Numerics;
using TidyTide.Platform;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// Where a score at the bin goes beyond the game state: the lifetime statistics, the
/// achievements, the seagulls, the turn system, the inventory, the ground strips, the piece's
/// item name and the camera's glide. Those parts of the game are still being built; until each
/// lands its call here reaches nothing (the one-time swish flag writes its stored key directly),
/// so the bin code stays as it will be.
/// </summary>
internal static class BinReports
{
    // The stored "done a swish once" flag of the achievements.
    private static readonly PersistentBool HasDoneSwish = new("swish", false);

    static BinReports() => Foundation.GameStatics.Register(static () => HasDoneSwish.ForgetCacheForTests());

    /// <summary>Multiplayer: the turn passes on to the next player (nobody is out).</summary>
    public static void PassTheTurn() { }

    /// <summary>Multiplayer: the current player scored, with or without a swish.</summary>
    public static void CurrentPlayerScored() { }

    public static void CurrentPlayerSwished() { }

    /// <summary>The seagulls on the sand look happy (sand decorations).</summary>
    public static void SeagullsHappy() { }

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
    public static void AddToInventory(string itemName) => _ = itemName;

    /// <summary>The inventory name of a piece, once pieces carry it; null until then.</summary>
    public static string? TrashNameOf(GameObject piece) { _ = piece; return null; }

    /// <summary>The ball takes over the inventory name of the piece it now carries.</summary>
    public static void CopyTrashName(GameObject from, GameObject to) { _ = from; _ = to; }

    /// <summary>The ground strips follow the ball's height.</summary>
    public static void MoveGrounds(string tag) => _ = tag;

    /// <summary>The camera learns that the player scored, and glides on to the next piece.</summary>
    public static void CameraSawTheScore() { }

    public static void StartCameraGlide(Vector3 nextPiece) => _ = nextPiece;
}
