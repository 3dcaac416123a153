using TidyTide.Game.Crafting;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// Where a score at the bin goes beyond the game state: the lifetime statistics, the
/// achievements, the turn system and the inventory (the one-time swish flag writes its stored
/// key directly).
/// </summary>
internal static class BinReports
{
    // The stored "done a swish once" flag of the achievements.
    private static readonly PersistentBool HasDoneSwish = new("swish", false);


    /// <summary>Multiplayer: the turn passes on to the next player (nobody is out).</summary>
    public static void PassTheTurn()
    {
        if (Turns is { } turns) turns.m_currentPlayerTurnIndex = turns.NextPlayerTurn(turns.m_currentPlayerTurnIndex, false, turns.m_players);
    }

    /// <summary>Multiplayer: the seat that just threw scored (the turn has already passed on).</summary>
    public static void CurrentPlayerScored() => Shooter()?.PlayerScored();

    public static void CurrentPlayerSwished() => Shooter()?.PlayerHasDoneSwoosh();

    private static Flow.TurnBasedSystem? Turns => Flow.TurnBasedSystem.HasInstance ? Flow.TurnBasedSystem.Instance : null;

    private static Flow.player? Shooter()
    {
        if (Turns is not { } turns) return null;
        int seat = turns.LastShooterIndex;
        return seat >= 1 && seat <= turns.m_players.Count ? turns.m_players[seat - 1] : null;
    }

    /// <summary>Lifetime counts of scored shots and swishes (statistics).</summary>
    public static void CountScoredShot() => Stats?.IncreaseNumberOfScoredShots();

    /// <summary>Also counts the swishes of this run, for the fifteen-in-one-game achievement.</summary>
    public static void CountSwish() => Stats?.IncreaseNumberOfSwishs();

    private static Flow.GameStats? Stats => Flow.GameStats.HasInstance ? Flow.GameStats.Instance : null;

    /// <summary>Achievements: three scores in a row, twenty points in a row, the swish streak.</summary>
    public static void CountThreeShotStreak()
    {
        if (Found is { } achievements) achievements.threeShotScoreStreak++;
    }

    /// <summary>
    /// The style points of a score. The twenty-points window counts the score's whole gain
    /// instead, which the achievements read from the game state every frame.
    /// </summary>
    public static void AddToTwentyPointsStreak(int points) => _ = points;

    public static void ResetSwishStreak()
    {
        if (Found is { } achievements) achievements.currentSwishStreak = 0;
    }

    /// <summary>Achievements of a swish: the one-time flag, the streak, the two seconds in the air.</summary>
    public static void CountSwishForAchievements(float secondsInTheAir)
    {
        HasDoneSwish.Set(true);
        if (Found is not { } achievements) return;
        achievements.currentSwishStreak++;
        if (secondsInTheAir >= 2f) achievements.CheckIfTheShotsIsScoredAfter2SecInAir();
    }

    /// <summary>After a swish: five swishes in a row.</summary>
    public static void CheckSwishStreaks(float secondsInTheAir)
    {
        _ = secondsInTheAir;
        Found?.CheckIfWeHaveReachedTheRequiredNumbOfSwishsStreak();
    }

    public static void CheckBorderBeforeEntering() => Found?.CheckIfTheTrashHasTouchedBinBorderBeforeEntering();

    /// <summary>After every score, in both modes: the score thresholds and the fifteen swishes.</summary>
    public static void CheckScoreAchievements()
    {
        if (Found is not { } achievements) return;
        achievements.ReachedScoreAchievements();
        achievements.CheckIfPlayerHasMade15SwishInOneGame();
    }

    private static Achievements? Found => Achievements.HasInstance ? Achievements.Instance : null;

    /// <summary>One item of the scored piece goes into the primary inventory.</summary>
    public static void AddToInventory(string itemName)
    {
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.AddTrash(itemName, 1);
    }
}
