using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Multiplayer;

/// <summary>
/// The real scene played by the built-in player with the pointer alone: it picks the player count
/// on the home screen, plays every seat's turns to a winner or a draw, leaves the result screen
/// and starts the next game. Multiplayer games move none of a single player's stored progress.
/// </summary>
[Collection("Engine")]
public sealed class MultiplayerPlayTests
{
    [Theory]
    [InlineData(2, 11)]
    [InlineData(4, 5)]
    public void Games_are_played_to_their_result_and_leave_the_players_progress_alone(int players, int seed)
    {
        var options = new EngineOptions { Seed = (ulong)seed, Logger = new Logger { WriteToConsole = false, Capture = true } };
        using var host = new HeadlessHost(options, 1f / 60f);
        var tally = ShotTally.AddTo(host.Engine);
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        player.Players = players;
        // A count remembered from an earlier game: the button still starts from one player.
        Prefs.SetInt("numberOfPlayer", 3);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, 500);
        host.Load(GameScenes.Gameplay);

        int seatsSeen = 0;
        while (host.Engine.Time.UnscaledTime < 900 && TurnBasedSystem.GamesFinished < 3)
        {
            host.Step();
            if (TurnBasedSystem.HasInstance && TurnBasedSystem.Instance is { m_players.Count: > 0 } turns && TurnBasedSystem.m_isTurnBasedSystemActivated.Get())
                seatsSeen = Math.Max(seatsSeen, turns.m_players.Count);
        }

        Assert.True(TurnBasedSystem.GamesFinished >= 3, $"only {TurnBasedSystem.GamesFinished} games finished");
        Assert.Equal(players, seatsSeen);
        Assert.Equal(players, Prefs.GetInt("numberOfPlayer", 0));
        Assert.True(tally.Runs >= 3);
        Assert.Empty(player.StuckScreens);
        Assert.Empty(host.Lines(LogLevel.Error));

        // No statistics, level progress, high score, inventory or single-player achievements.
        Assert.True(tally.Scored > 0 && tally.Missed > 0);
        foreach (var key in new[] { "scoredShots", "missedShots", "swishs", "nearlyScoredShots", "highScore", "Level_score" })
            Assert.Equal(0, Prefs.GetInt(key, 0));
        Assert.Equal(0f, Prefs.GetFloat("timeSpentInAir", 0f));
        Assert.Equal(0, CraftingManager.StoredTotals().Collected);
        Assert.Equal(0, Prefs.GetInt("continueGame", 0));
        // The result screen offers no continue: the cowries only grow (game-over rewards, the daily wheel).
        Assert.Equal(0, tally.ContinuesPaid);
        Assert.Equal(0, tally.CowriesSpent);
        Assert.True(tally.CowriesEarned >= tally.CowriesWonOnGameOver);
        Assert.Equal(500 + tally.CowriesEarned, CraftingScreen.StoredWallet);
    }
}
