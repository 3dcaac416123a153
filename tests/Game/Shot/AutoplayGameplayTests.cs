/*
 * Lets the built-in player play the real game and checks that its tally, the stored high score and
 * the messages agree. The first test steps an engine itself and follows each GameState as one run,
 * keeping its own list of finished scores to compare with the tally. The second goes through the
 * headless runner and reads the JSON report it leaves behind. How many throws score is left to
 * play, so many checks are bounds or depend on what happened.
 */
using System.Text.Json;
using TidyTide.Desktop;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;
using Message = TidyTide.Game.Shot.trajectoryPreview.Message;

namespace TidyTide.Tests.Game.Shot;

public sealed class AutoplayGameplayTests
{
    [Fact]
    public void Autoplay_throws_thirty_times_in_the_real_game_and_scores_high_score_and_messages_follow()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        var finishedRuns = new List<int>();
        GameState? run = null;
        int runScore = 0;
        var shown = new HashSet<string>();
        var tally = player.Tally;
        // Throws and outcomes are counted apart because the thirtieth ball is still flying when it
        // is counted as thrown. The 900 seconds of unscaled time end the loop if the player gets
        // stuck, and the checks below then fail with the figures.
        while ((tally.Throws < 30 || tally.Scored + tally.Missed < 30) && host.Engine.Time.UnscaledTime < 900)
        {
            host.Step();
            var state = GameObject.FindFirstComponent<GameState>();
            // A different GameState object marks a new run. If none exists for a moment between
            // scenes, the old score is filed then, and the next state finds run null and files
            // nothing twice.
            if (!ReferenceEquals(state, run))
            {
                if (run is not null) finishedRuns.Add(runScore);
                run = state;
                runScore = 0;
            }
            if (state is null) continue;
            // Keeps the highest score seen, so the figure cannot drop if the state's score changes
            // before the run is filed.
            runScore = Math.Max(runScore, state.Score);
            if (state.m_messageAfterShot is { Text.Length: > 0 } label) shown.Add(label.Text);
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.True(tally.Throws >= 30, $"{tally.Throws} throws in {host.Engine.Time.UnscaledTime:F0} s");
        Assert.True(tally.Scored >= 15, $"{tally.Scored} of {tally.Throws} scored");
        Assert.True(tally.Swishes <= tally.Scored);

        // Every score shows its message, swishes a second one.
        Assert.True(shown.Overlaps(ThrowRig.TextsOf(Message.TOUCHED_BORDER_SCORED)) || shown.Overlaps(ThrowRig.TextsOf(Message.TOUCHED_LID_SCORED)));
        if (tally.Swishes > 0) Assert.True(shown.Overlaps(ThrowRig.TextsOf(Message.SWISH)));

        // A miss ends the run; the next one starts from nothing, and the best run is kept.
        if (tally.Missed > 0)
        {
            Assert.NotEmpty(finishedRuns);
            Assert.True(shown.Overlaps(ThrowRig.TextsOf(Message.MISSED)) || shown.Overlaps(ThrowRig.TextsOf(Message.ALMOST_SCORED))
                || shown.Overlaps(ThrowRig.TextsOf(Message.AIRBALL)));
        }
        // The run still in progress is in the tally but not in the list, hence the one added.
        Assert.Equal(finishedRuns.Count + 1, tally.Runs);
        int best = finishedRuns.Count > 0 ? finishedRuns.Max() : 0;
        // Compared with finished runs only: the score of the run in progress is not expected in
        // the store yet.
        Assert.Equal(best, Prefs.GetInt("highScore"));
        if (tally.Scored > 0) Assert.True(Math.Max(best, runScore) >= 3, "a score is worth at least 3 points");
        Assert.True(tally.BestScore >= best);
    }

    [Fact]
    public void A_headless_autoplay_run_stops_after_its_throws_and_reports_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            var options = new GameOptions { Headless = true, Autoplay = true, Shots = 6, Seed = 7, DataDir = dir, Report = report };
            Assert.Equal(0, HeadlessRunner.Run(options));

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            int Figure(string key) => r.GetProperty(key).GetInt32();
            Assert.Equal(6, Figure("throws"));
            // Six throws must all be resolved before the runner stops, or the report would be
            // short of outcomes.
            Assert.True(Figure("scored") + Figure("missed") >= 6);
            Assert.True(Figure("swishes") <= Figure("scored"));
            Assert.True(Figure("high_score") >= 0 && Figure("score") >= 0);
            Assert.Equal(0, Figure("exceptions"));
            Assert.Equal(0, Figure("log_errors"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
