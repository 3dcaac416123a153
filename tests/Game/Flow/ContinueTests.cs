/*
 * Plays the end of a run in the gameplay scene and checks what is paid, stored and shown. Gameplay
 * loads the scene with a given wallet, Miss brings the run to its end at a given shot count, and
 * taps on the buttons or direct calls to GameOverScript make the choice. Results are read from the
 * stored wallet, the ShotTally and the GameState. The two tests of the analytics file need no
 * engine: they write through LocalAnalytics and look at the file and the captured log.
 */
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// The continue screen of the real scene, tapped with the pointer: the price is the run's shot
/// count, a wallet that covers it pays and resumes the run, one that does not (with no video to
/// watch) ends the run at once; restarting records the run locally.
/// </summary>
[Collection("Engine")]
public sealed class ContinueTests
{
    /// <summary>
    /// Equal amounts are enough, as 5 for 5 and 1 for 1 show; one cowrie less is not.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(60, 12, true)]
    public void The_screen_offers_a_continue_only_when_the_wallet_covers_the_shot_count(int wallet, int shots, bool offered)
    {
        using var host = Gameplay(wallet);
        var state = Miss(host, shots);
        var cont = state.m_continueScreen!;
        Assert.Equal(offered, Shown(cont));
        // Without a continue, and with no video, the run ends on the game-over screen.
        Assert.Equal(!offered, Shown(state.m_gameOverScreen));
        // The remaining checks describe the offered screen, so the rows that went to game over
        // stop here.
        if (!offered) return;
        Assert.True(ButtonIn(cont, "Continue Button").Interactable);
        Assert.Equal(shots.ToString(), LabelIn(cont, "Price").Text);
        Assert.True(Shown(cont.Transform.FindDeep("Continue Cowries")!.GameObject));
        Assert.False(Shown(cont.Transform.FindDeep("Not Enough Text")!.GameObject));
        // There is no video in this set-up, so its button stays visible on the screen's terms but
        // can't be pressed, and its text gives the reason.
        Assert.False(ButtonIn(cont, "Video Button").Interactable);
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_AD_AVAILABLE"), LabelIn(cont, "Video Text").Text);
    }

    [Fact]
    public void Five_cowries_pay_a_continue_at_five_shots_and_the_run_resumes()
    {
        using var host = Gameplay(5);
        var state = Miss(host, 5);
        var cont = state.m_continueScreen!;
        // Kept from before the payment, to show later that the run moved on by exactly one piece.
        int piece = state.currentGeneratedSandSpriteArt;

        Tap(host, CentreOf(cont, "Continue Button"));
        Assert.Equal(0, CraftingScreen.StoredWallet);
        Assert.False(state.IsGameOver);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(state.m_hasAlreadyShowGameoverPanel);
        Assert.Equal(state.m_defaultCounterValue, state.counterAfterShot);
        // Disabled at once, before the fade has finished.
        Assert.False(ButtonIn(cont, "Continue Button").Interactable);
        Assert.Equal(1, Prefs.GetInt(Achievements.Keys[18], 0));
        Assert.Equal(1, ShotTally.Of(host.Engine).ContinuesPaid);

        // A second tap while the screen fades is not a second payment.
        Tap(host, CentreOf(cont, "Continue Button"));
        // Calls the method without the button, so the count staying at 1 does not rest on the
        // button being disabled.
        GameOverScript.Instance!.Continue(false);
        Assert.Equal(1, ShotTally.Of(host.Engine).ContinuesPaid);

        // Gives the screen time to fade before its visibility is checked.
        host.RunSeconds(1.0);
        Assert.False(Shown(cont));
        Assert.False(Shown(state.m_gameOverScreen));
        Assert.True(Shown(state.m_levelUpSystemUI));
        Assert.Equal(0, CraftingScreen.StoredWallet);
        // As after a score, the ball has taken the next piece on the sand and waits, still, to be thrown.
        Assert.Equal(piece + 1, state.currentGeneratedSandSpriteArt);
        var ball = GameObject.Find("Ball")!.GetComponent<TidyTide.Platform.Physics.PhysicsBody>()!;
        // Kinematic with zero velocity means that physics does not move the ball until it is
        // thrown.
        Assert.True(ball.IsKinematic);
        Assert.Equal(Vector2.Zero, ball.Velocity);
        Assert.False(state.hasThrownTrash);
        Assert.Empty(host.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_paid_continue_cannot_be_forced_when_the_wallet_falls_short()
    {
        // Three cowries cover three shots, so the continue is affordable when the screen opens;
        // the wallet drops to 2 only afterwards.
        using var host = Gameplay(3);
        var state = Miss(host, 3);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, 2); // spent elsewhere while the screen was open
        // The wallet has to be checked at the moment of paying: the call leaves the run over, the
        // 2 cowries in place and no payment counted.
        GameOverScript.Instance!.Continue(false);
        Assert.True(state.IsGameOver);
        Assert.Equal(2, CraftingScreen.StoredWallet);
        Assert.Equal(0, ShotTally.Of(host.Engine).ContinuesPaid);
    }

    [Fact]
    public void A_later_miss_asks_the_higher_price_of_the_longer_run()
    {
        using var host = Gameplay(20);
        var state = Miss(host, 4);
        Tap(host, CentreOf(state.m_continueScreen!, "Continue Button"));
        host.RunSeconds(1.0);
        Assert.Equal(16, CraftingScreen.StoredWallet);

        // The price is the shot count of the whole run, 7, not the 3 shots since the last payment:
        // 20 - 4 = 16, then 16 - 7 = 9.
        var again = Miss(host, 7); // three more shots scored in between
        Assert.Same(state, again);
        Assert.Equal("7", LabelIn(state.m_continueScreen!, "Price").Text);
        Tap(host, CentreOf(state.m_continueScreen!, "Continue Button"));
        Assert.Equal(9, CraftingScreen.StoredWallet);
    }

    [Fact]
    public void A_first_throw_missed_and_paid_for_does_not_open_the_screen_again_when_its_four_seconds_are_up()
    {
        using var host = Gameplay(3);
        var state = GameState.Instance!;
        // Set by hand to start the check without a real throw. The miss comes after 1 s and the
        // payment half a second later, so the check is still pending when the run resumes.
        state.hasThrownTrash = true; // the run's first throw: its four-second check starts
        host.RunSeconds(1.0);
        Miss(host, 1); // it lands on the sand a second later
        host.RunSeconds(0.5);
        Tap(host, CentreOf(state.m_continueScreen!, "Continue Button"));
        Assert.Equal(2, CraftingScreen.StoredWallet);

        host.RunSeconds(6.0); // well past the first throw's four seconds, nothing thrown since
        // The old check must not end the resumed run. The wallet stays at 3 - 1 = 2, so nothing
        // was charged a second time either.
        Assert.False(state.IsGameOver);
        Assert.False(Shown(state.m_continueScreen!));
        Assert.Equal(2, CraftingScreen.StoredWallet);
        Assert.Equal(1, ShotTally.Of(host.Engine).ContinuesPaid);
    }

    [Fact]
    public void Restarting_records_the_run_score_and_level_locally_and_skips_the_next_intro()
    {
        var analytics = new MemoryAnalytics();
        using var host = Gameplay(0, analytics);
        // A level other than the starting one shows that the event carries the current level.
        TidyTide.Game.Progression.LevelUpSystem.m_currentLevelIndex.Set(3);
        GameOverScript.Instance!.RestartGame();
        // Single fails on no event as well as on two, so a restart records exactly one.
        var (name, values) = Assert.Single(analytics.Events);
        Assert.Equal("game_over", name);
        Assert.Equal(GameState.Instance!.Score, values["score"]);
        Assert.Equal(3, values["current_level"]);
        Assert.Equal("false", Prefs.GetString(GameOverScript.INTRO_KEY));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quitting_loads_the_main_menu()
    {
        using var host = Gameplay(0);
        GameOverScript.Instance!.QuitGame();
        // Runs a frame after the request before asking which scene is active.
        host.Step();
        Assert.Equal(GameScenes.MainMenu, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_local_analytics_file_gets_one_json_line_per_event()
    {
        var dir = Directory.CreateTempSubdirectory("endrun-analytics-");
        try
        {
            // Silent on the console but captured, so the test can show at the end that nothing was
            // logged.
            var log = new Logger { WriteToConsole = false, Capture = true };
            // A fixed clock, passed in as a function, makes the timestamp in the first line
            // predictable to the last digit.
            var at = new DateTimeOffset(2026, 12, 24, 8, 30, 0, TimeSpan.Zero);
            var sink = new LocalAnalytics(Path.Combine(dir.FullName, LocalAnalytics.FileName), log, () => at);
            sink.CustomEvent("game_over", [new("score", 42), new("current_level", 2)]);
            // The value holds a line break; unless it is escaped, the file would have three lines
            // instead of two.
            sink.CustomEvent("game_over", [new("score", "a \"quoted\"\nname")]);
            var bytes = File.ReadAllBytes(Path.Combine(dir.FullName, LocalAnalytics.FileName));
            Assert.Equal((byte)'{', bytes[0]); // plain lines, no byte-order mark
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, LocalAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            Assert.Equal("{\"timestamp\":\"2026-12-24T08:30:00.0000000Z\",\"event\":\"game_over\",\"values\":{\"score\":42,\"current_level\":2}}", lines[0]);
            // Parsed instead of compared as text, so the check holds for whichever valid JSON
            // escapes the writer uses.
            using var second = System.Text.Json.JsonDocument.Parse(lines[1]);
            Assert.Equal("a \"quoted\"\nname", second.RootElement.GetProperty("values").GetProperty("score").GetString());
            Assert.Empty(log.Entries);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void An_unwritable_analytics_file_loses_its_events_with_one_warning()
    {
        var log = new Logger { WriteToConsole = false, Capture = true };
        // The fresh GUID gives a folder that does not exist, so opening the file in it fails.
        var missing = Path.Combine(Path.GetTempPath(), "endrun-no-such-folder-" + Guid.NewGuid().ToString("N"), LocalAnalytics.FileName);
        var sink = new LocalAnalytics(missing, log);
        // Three failing events must give one warning in all, not one each, and no exception may
        // reach the caller.
        for (int i = 0; i < 3; i++) sink.CustomEvent("game_over", [new("score", i)]);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        // The sink does not create the missing folder to get its file written.
        Assert.False(File.Exists(missing));
    }

    /// <summary>
    /// Loads the gameplay scene with the given wallet. The intro skip, the scene registration and
    /// the stored wallet all have to come before Load, which finds the scene by name and starts it;
    /// the half second after it lets the scene settle. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Gameplay(int wallet, IAnalyticsSink? analytics = null)
    {
        var host = GameHosts.Empty(analytics: analytics);
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, wallet);
        host.Load(GameScenes.Gameplay);
        host.RunSeconds(0.5);
        return host;
    }

}
