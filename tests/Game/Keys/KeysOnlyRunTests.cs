/*
 * Lets the built-in player play the game with keys alone and checks the option that asks for it.
 * The first test attaches AutoplayPlayer to an engine, steps it frame by frame while collecting
 * flags, and judges them with the player's tally after the loop. The second feeds argument lists
 * to CommandLine.TryParse. The third goes through HeadlessRunner with a data folder of its own and
 * reads the JSON report it writes.
 */
using System.Text.Json;
using TidyTide.Desktop;
using TidyTide.Game.Ads;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Keys;

/// <summary>
/// Test classes that share a collection name do not run in parallel with one another, which matters
/// because static state such as VideoAds.Service is set here.
/// </summary>
[Collection("Engine")]
public sealed class KeysOnlyRunTests
{
    [Fact]
    public void The_built_in_player_plays_whole_runs_with_the_keys_alone()
    {
        using var host = GameHosts.Empty();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        VideoAds.Service = new HouseVideoService();
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        player.KeysOnly = true;
        host.Load(GameScenes.Gameplay);

        var pointer = host.Engine.PointerState;
        var tally = player.Tally;
        bool introSkipped = false, sawContinue = false, steeredOutsideAim = false;
        int framesWithIntro = 0;
        // The time limit keeps a stuck player from looping forever. Running into it leaves fewer
        // than three runs or three scored throws, so the tally checks below fail.
        while (host.Engine.Time.UnscaledTime < 900 && (tally.Runs < 3 || tally.Scored < 3))
        {
            host.Step();
            // The player's own finger never goes down: every press the game sees comes from the keys.
            Assert.False(pointer.Source.Read().Held);
            var state = GameObject.FindFirstComponent<TidyTide.Game.Flow.GameState>();
            // A frame in which no GameState is found has no screens to look at.
            if (state is null) continue;
            // The intro counts as skipped only after it was seen and then gone, so an intro that
            // never showed fails the test too. The limit below, 5 * 50 frames, is five seconds at
            // 50 frames a second.
            if (state.m_introObj is { ActiveInHierarchy: true }) framesWithIntro++;
            else if (framesWithIntro > 0) introSkipped = true;
            if (state.m_continueScreen is { ActiveInHierarchy: true } || state.m_continueScreenRewardAdDisabled is { ActiveInHierarchy: true }) sawContinue = true;
            var keys = GameObject.Find("Ball")?.GetComponent<KeyAim>();
            if (pointer.Steered is not null && keys is not { IsAiming: true }) steeredOutsideAim = true;
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Empty(player.StuckScreens);
        Assert.False(steeredOutsideAim);
        // The intro went by a key, long before it would have ended by itself.
        Assert.True(introSkipped && framesWithIntro < 5 * 50, $"{framesWithIntro} frames of intro");
        Assert.True(tally.Scored >= 3, $"{tally.Scored} of {tally.Throws} scored");
        Assert.True(tally.Missed >= 2);
        Assert.True(sawContinue);
        Assert.True(tally.GameOversLeft >= 2);
        Assert.True(tally.Runs >= 3, $"{tally.Runs} runs");
        // A let-go may throw nothing, for example when the pull is too short, so releases can
        // outnumber throws but not the reverse.
        Assert.True(player.Releases >= tally.Throws, $"{player.Releases} let-gos, {tally.Throws} throws");
        Assert.True(Prefs.GetInt("highScore") >= 3);
    }

    /// <summary>
    /// A null refusedFor means the arguments are accepted; otherwise it is text the error must
    /// contain. With "--keys-only" alone, the error has to name the "--autoplay" it lacks.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--keys-only" }, null)]
    [InlineData(new[] { "--keys-only" }, "--autoplay")]
    [InlineData(new[] { "--autoplay", "--keys-only", "--tour" }, "--tour")]
    [InlineData(new[] { "--autoplay", "--keys-only", "--players", "2" }, "--players")]
    public void Keys_only_is_the_built_in_players_and_plays_alone(string[] args, string? refusedFor)
    {
        bool accepted = CommandLine.TryParse(args, out var o, out var error);
        Assert.Equal(refusedFor is null, accepted);
        if (accepted) Assert.True(o.KeysOnly);
        else Assert.Contains(refusedFor!, error);
    }

    [Fact]
    public void A_headless_keys_only_run_ends_on_its_throws_and_reports_no_stuck_screen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            var o = new GameOptions { Headless = true, Autoplay = true, KeysOnly = true, Shots = 8, Seed = 4, DataDir = dir, Report = report };
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(o));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            Assert.Equal(8, r.GetProperty("throws").GetInt32());
            Assert.True(r.GetProperty("scored").GetInt32() > 0);
            Assert.Equal(0, r.GetProperty("stuck_screens").GetInt32());
            Assert.Equal(0, r.GetProperty("log_errors").GetInt32());
        }
        finally
        {
            // A folder that is missing or still in use must not hide the result of the test behind
            // a clean-up error.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
