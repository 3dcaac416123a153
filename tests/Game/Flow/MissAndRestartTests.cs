using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// A player who misses can always get out with the pointer alone: a player who could pay declines
/// with "No thanks" (the video button, with no video to show, says so and is disabled), the
/// game-over screen counts the run's result (a tap skips to it), and a second tap (or the home
/// button) starts a fresh run on the home screen.
/// </summary>
[Collection("Engine")]
public sealed class MissAndRestartTests
{
    [Theory]
    [InlineData("Game Over Screen")]
    [InlineData("Home Button")]
    public void After_a_miss_no_thanks_and_a_tap_on_the_game_over_screen_start_a_fresh_run(string tapOn)
    {
        using var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        var thrower = AutoplayPlayer.Attach(host.Engine);
        thrower.PanelSeconds = float.MaxValue; // it throws until a miss, then only looks
        Prefs.SetInt("cowries_wallet", 1000);
        host.Load(GameScenes.Gameplay);

        RunUntil(host, () => GameState.Instance is { } s && Shown(s.m_continueScreen), 600);
        var state = GameState.Instance!;
        // From here on the test's own finger plays.
        host.PointerState.Source = host.Pointer;

        var cont = state.m_continueScreen!;
        Assert.True(ButtonIn(cont, "Continue Button").Interactable);
        Assert.False(ButtonIn(cont, "Video Button").Interactable);
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_AD_AVAILABLE"), LabelIn(cont, "Video Text").Text);
        Assert.Equal(state.numberOfShots.ToString(), LabelIn(cont, "Price").Text);

        Tap(host, CentreOf(cont, "No Thanks Button"));
        RunUntil(host, () => Shown(state.m_gameOverScreen), 2);
        Assert.False(Shown(cont));
        int score = state.Score;
        Assert.True(score > 0, "the run scored before its miss, so the best score moves");
        host.RunSeconds(0.5);
        var over = state.m_gameOverScreen!;
        // Still counting: the first tap skips to the result.
        Assert.Equal("0", LabelIn(over, "Score").Text);
        Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        host.RunSeconds(0.3);
        Assert.Equal(score.ToString(), LabelIn(over, "Score").Text);
        Assert.Equal(score, Prefs.GetInt("highScore"));
        // A first best score: celebrated, the run's marker at the bar's far end and the old best (0) at its start.
        Assert.Equal(LocalizationManager.GetLocalizedValue("NEW_HIGHSCORE"), LabelIn(over, "Title").Text);
        Assert.True(Shown(over.Transform.FindDeep("Crab Celebration")!.GameObject));
        Assert.True(RectIn(over, "Score Marker").AnchoredPosition.X > RectIn(over, "High Score Marker").AnchoredPosition.X);

        Tap(host, tapOn == "Home Button" ? CentreOf(over, "Home Button") : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        RunUntil(host, () => GameState.Instance is { } s && !ReferenceEquals(s, state), 2);
        host.RunSeconds(0.5);

        var fresh = GameState.Instance!;
        Assert.Equal(0, fresh.Score);
        Assert.False(fresh.IsGameOver);
        Assert.False(Shown(fresh.m_gameOverScreen) || Shown(fresh.m_continueScreen));
        Assert.True(Shown(fresh.m_homeScreen));
        Assert.False(Shown(fresh.m_introObj)); // a restart skips the intro once
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(score, Prefs.GetInt("highScore"));
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Empty(thrower.StuckScreens);
    }

    private static double RunUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        double start = host.Engine.Time.UnscaledTime;
        while (!done())
        {
            Assert.True(host.Engine.Time.UnscaledTime - start < seconds, $"not reached in {seconds} s");
            host.Step();
        }
        return host.Engine.Time.UnscaledTime - start;
    }
}
