/*
 * Checks what the built-in player does with a game-over screen, both one that ignores taps and one
 * that answers them. Each test builds a small scene by hand, hands its screen to GameState,
 * attaches the player and lets time pass. A deaf screen must end up in the player's stuck list, in
 * the error log and in the exit code, while a working one must lead to fresh scenes and leave the
 * list empty.
 */
using TidyTide.Desktop;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Game.Shot;

/// <summary>The built-in player never forces its way out of a screen: one that ignores its taps is reported.</summary>
[Collection("Engine")]
public sealed class AutoplayStuckScreenTests
{
    /// <summary>A game-over screen that takes taps and does nothing with them.</summary>
    private sealed class DeafScreen : Behaviour
    {
        public int Taps;
        /// <summary>
        /// Counts the tap and changes nothing, so the screen stays up and the player gets no sign
        /// of progress.
        /// </summary>
        protected override void OnTap() => Taps++;
    }

    [Fact]
    public void A_screen_that_ignores_taps_is_counted_stuck_named_in_the_log_and_ends_the_run_with_a_failure()
    {
        DeafScreen? deaf = null;
        using var host = GameHosts.With(() =>
        {
            var state = new GameObject("Game Manager").AddComponent<GameState>();
            var canvas = UiKit.Canvas("Screens Canvas", sortingOrder: 10).Transform;
            var screen = UiKit.Node("Deaf Game Over Screen", canvas);
            UiKit.Veil("Veil", screen.Transform, Palette.Dim);
            deaf = screen.AddComponent<DeafScreen>();
            // The screen is assigned to the game state as its game-over screen, in the same way
            // for both tests.
            state.m_gameOverScreen = screen;
        });
        var player = AutoplayPlayer.Attach(host.Engine);
        var end = RunEnd.For(new GameOptions { Headless = true, Autoplay = true, Shots = 10 });

        double stuckAt = -1;
        while (host.Engine.Time.UnscaledTime < 20)
        {
            host.Step();
            // Only the first moment is kept, since the loop runs on to 20 seconds to see what
            // happens after the end is reached.
            if (stuckAt < 0 && end.Reached(host.Engine)) stuckAt = host.Engine.Time.UnscaledTime;
        }

        Assert.Equal(new[] { "Deaf Game Over Screen" }, player.StuckScreens);
        // Looked at for a second, then tapped for the stuck time before it gives up.
        Assert.InRange(stuckAt, player.PanelSeconds + player.StuckSeconds, player.PanelSeconds + player.StuckSeconds + 1);
        Assert.Contains(host.Lines(LogLevel.Error), l => l.Contains("\"Deaf Game Over Screen\"", StringComparison.Ordinal));
        Assert.Equal(ExitCodes.StuckScreen, RunEnd.ExitCodeOf(host.Engine));

        // It tapped the screen, and stopped once it found it stuck.
        Assert.InRange(deaf!.Taps, 5, 12);
        int taps = deaf.Taps;
        host.RunSeconds(5);
        // Five more seconds without a tap show that the player has given up, and the single entry
        // below that the screen is not reported again.
        Assert.Equal(taps, deaf.Taps);
        Assert.Single(player.StuckScreens);
    }

    [Fact]
    public void A_screen_that_answers_is_never_stuck()
    {
        using var host = GameHosts.With(() =>
        {
            var state = new GameObject("Game Manager").AddComponent<GameState>();
            var canvas = UiKit.Canvas("Screens Canvas", sortingOrder: 10).Transform;
            var screen = UiKit.Node("Game Over Screen", canvas);
            UiKit.Veil("Veil", screen.Transform, Palette.Dim);
            screen.AddComponent<GameOverScreenCtrlr>();
            state.m_gameOverScreen = screen;
            new GameObject("UI Controller").AddComponent<UIController>();
        });
        var player = AutoplayPlayer.Attach(host.Engine);
        // Attaching and building may already have counted loads, so the check below uses the
        // difference from here.
        int loads = host.Engine.Scenes.LoadCount;
        host.RunSeconds(20);
        Assert.True(host.Engine.Scenes.LoadCount - loads >= 3, "each tap left the screen for a fresh scene");
        Assert.Empty(player.StuckScreens);
        Assert.Equal(ExitCodes.Ok, RunEnd.ExitCodeOf(host.Engine));
    }
}
