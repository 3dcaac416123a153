using TidyTide.Platform;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// Where a throw's outcome goes beyond the game state: the lifetime statistics, the
/// achievements, the seagulls on the sand, the turn system and the sounds. The daily wheel is
/// still being built; until it lands its call here reaches nothing (the one-time airball flag
/// writes its stored key directly), so the throw code stays as it will be.
/// </summary>
internal static class ThrowReports
{
    // The stored "done an airball once" flag of the achievements.
    private static readonly PersistentBool HasDoneAirball = new("airball", false);


    /// <summary>Lifetime count of missed shots (statistics).</summary>
    public static void CountMissedShot() => Stats?.IncreaseNumberOMissedShots();

    /// <summary>Lifetime count of shots missed after touching the bin's border (statistics).</summary>
    public static void CountNearlyScoredShot() => Stats?.IncreaseNumberOfNearlyScoredShots();

    /// <summary>Lifetime count of airballs (statistics).</summary>
    public static void CountAirball() => Stats?.IncreaseNumberOfAirballs();

    private static Flow.GameStats? Stats => Flow.GameStats.HasInstance ? Flow.GameStats.Instance : null;

    /// <summary>A miss or an airball breaks the run of swishes (achievements).</summary>
    public static void ResetSwishStreak()
    {
        if (Achievements.HasInstance && Achievements.Instance is { } achievements) achievements.currentSwishStreak = 0;
    }

    /// <summary>The one-time "airball" flag (achievements).</summary>
    public static void RememberAirball() => HasDoneAirball.Set(true);

    /// <summary>The seagulls on the sand look sad.</summary>
    public static void SeagullsSad() => World.SandGameobjectsPooler.Instance?.SadJoeAnimation();

    /// <summary>In a multiplayer game the player who missed is out and the turn passes on.</summary>
    public static void EliminateCurrentPlayer()
    {
        if (!Flow.TurnBasedSystem.HasInstance || Flow.TurnBasedSystem.Instance is not { } turns || turns.IsMultiplayerGameOver) return;
        turns.m_currentPlayerTurnIndex = turns.NextPlayerTurn(turns.m_currentPlayerTurnIndex, true, turns.m_players);
    }

    /// <summary>The daily reward wheel is on screen: aiming waits.</summary>
    public static bool IsDailyRewardShown => Rewards.DailyRewardManager.IsPanelShown;

    /// <summary>Plays a named sound through the scene's audio manager (the one in the scene when none is wired).</summary>
    public static void Play(GameObject? audioManager, string sound)
    {
        var manager = audioManager?.GetComponent<AudioManagerScript>()
            ?? (AudioManagerScript.HasInstance ? AudioManagerScript.Instance : null);
        manager?.Play(sound);
    }
}
