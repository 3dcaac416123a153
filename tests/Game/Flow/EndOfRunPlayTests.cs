using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// The real scene played with the pointer alone: misses, continues paid while the wallet covers
/// them and declined after, game-over screens counted and tapped through, the next runs played;
/// the stored statistics and the wallet agree with what happened.
/// </summary>
[Collection("Engine")]
public sealed class EndOfRunPlayTests
{
    [Fact]
    public void Runs_end_continue_and_start_again_with_the_pointer_alone()
    {
        var options = new EngineOptions
        {
            Seed = 2,
            Logger = new Logger { WriteToConsole = false, Capture = true },
            Analytics = new TidyTide.Platform.Services.MemoryAnalytics(),
        };
        using var host = new HeadlessHost(options, 1f / 60f);
        var tally = ShotTally.AddTo(host.Engine);
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, 3);
        // Spun just now: the daily wheel is not offered, so it pays nothing into these runs.
        Prefs.SetString(TidyTide.Game.Rewards.PlayDate.KEY, TidyTide.Game.Rewards.PlayDate.Format(DateTimeOffset.Now));
        host.Load(GameScenes.Gameplay);

        // Until a continue was paid, a run ended after it, and a later run has thrown again.
        int throwsAtSecondRun = -1;
        while (host.Engine.Time.UnscaledTime < 900)
        {
            host.Step();
            if (tally.ContinuesPaid > 0 && tally.GameOversLeft >= 2 && throwsAtSecondRun < 0) throwsAtSecondRun = tally.Throws;
            if (throwsAtSecondRun >= 0 && tally.Throws > throwsAtSecondRun + 2 && GameState.Instance is { IsGameOver: false }) break;
        }
        Assert.True(throwsAtSecondRun >= 0, "no continue was paid or no run ended after one");
        Assert.True(tally.Throws > throwsAtSecondRun + 2, "the next run was not played");
        Assert.Empty(player.StuckScreens);
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Equal(tally.Runs, tally.GameOversLeft + 1);
        Assert.Equal(tally.GameOversLeft, ((TidyTide.Platform.Services.MemoryAnalytics)options.Analytics).Events.Count);

        Assert.Equal(tally.Scored, Prefs.GetInt("scoredShots"));
        Assert.Equal(tally.Missed, Prefs.GetInt("missedShots"));
        Assert.Equal(tally.Swishes, Prefs.GetInt("swishs"));
        Assert.Equal(tally.NearlyScored, Prefs.GetInt("nearlyScoredShots"));
        Assert.Equal(tally.Airballs, Prefs.GetInt(GameStats.AirballsKey));
        // Nothing was made in the workshop in these few runs, so the cowries came and went only here.
        Assert.Equal(0, CraftingManager.StoredTotals().Crafted);
        Assert.Equal(3 + tally.CowriesWonOnGameOver - tally.CowriesSpentOnContinues, CraftingScreen.StoredWallet);
        // The session's own account of the wallet says the same.
        Assert.Equal((3, tally.CowriesWonOnGameOver, tally.CowriesSpentOnContinues), (tally.CowriesAtStart, (int)tally.CowriesEarned, (int)tally.CowriesSpent));
    }
}
