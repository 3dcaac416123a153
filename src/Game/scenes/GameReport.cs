using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Game.Scenes;

/// <summary>The game's own figures for the run report: the session's throws and how they ended, and the scores.</summary>
public static class GameReport
{
    public static void Fill(RunReport report)
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        var tally = ShotTally.Find(engine);
        report.Set("throws", tally?.Throws ?? 0);
        report.Set("scored", tally?.Scored ?? 0);
        report.Set("missed", tally?.Missed ?? 0);
        report.Set("nearly_scored", tally?.NearlyScored ?? 0);
        report.Set("swishes", tally?.Swishes ?? 0);
        report.Set("airballs", tally?.Airballs ?? 0);
        report.Set("unresolved", tally?.Unresolved ?? 0);
        report.Set("runs", tally?.Runs ?? 0);
        report.Set("continues_paid", tally?.ContinuesPaid ?? 0);
        report.Set("cowries_spent_on_continues", tally?.CowriesSpentOnContinues ?? 0);
        report.Set("cowries_won_on_game_over", tally?.CowriesWonOnGameOver ?? 0);
        report.Set("game_overs_left", tally?.GameOversLeft ?? 0);
        var state = GameObject.FindFirstComponent<GameState>();
        report.Set("score", state?.Score ?? 0);
        report.Set("best_run_score", tally?.BestScore ?? 0);
        report.Set("high_score", Prefs.GetInt("highScore"));
        // Progress as stored, and what this session did of it.
        report.Set("level_index", Prefs.GetInt("Level_index", 1));
        report.Set("saved_species", Prefs.GetInt("savedSpecies", 0));
        report.Set("levels_completed", ProgressTally.Rescues);
        report.Set("prizes_placed", ProgressTally.PrizesPlaced);
        int earned = 0;
        foreach (var key in Achievements.Keys) if (Prefs.GetInt(key, 0) == 1) earned++;
        report.Set("achievements", earned);
        // The economy as stored: primary items collected (held and used up), objects made, the wallet.
        var (collected, crafted) = CraftingManager.StoredTotals();
        report.Set("primary_items", collected);
        report.Set("crafted_items", crafted);
        report.Set("cowries", CraftingScreen.StoredWallet);
        // Every change of the wallet this session: cowries = at start + earned − spent − reset.
        report.Set("cowries_at_start", tally?.CowriesAtStart ?? 0);
        report.Set("cowries_earned", tally?.CowriesEarned ?? 0);
        report.Set("cowries_spent", tally?.CowriesSpent ?? 0);
        report.Set("cowries_reset", tally?.CowriesReset ?? 0);
        // Videos of either kind watched to the end.
        report.Set("videos_watched", TidyTide.Game.Ads.UAds.VideosWatched);
        // The daily wheel: spins this session.
        report.Set("wheel_spins", Rewards.WheelTally.Spins);
        // The scenes the built-in player has been in (a tour visits all four).
        if (engine.GetModule<TidyTide.Game.Shot.Autoplay.AutoplayPlayer>() is { } player) report.Set("scenes_visited", player.ScenesVisited.Count);
        // 1 when no copy was ever laid on the sand larger than its template.
        if (SandScaleWatch.Of(engine) is { HasSeenAPiece: true } sand) report.Set("sand_scale_over_template_max", MathF.Round(sand.LargestScaleOverTemplate, 3));
        // Local multiplayer games played to a result this session, and how many of them were draws.
        report.Set("mp_games", TurnBasedSystem.GamesFinished);
        report.Set("mp_draws", TurnBasedSystem.DrawsThisSession);
    }
}
