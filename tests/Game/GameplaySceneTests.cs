/*
 * Loads the gameplay scene in a headless host and checks what a player would find there: a clean
 * first five seconds, connected screens and labels, the parts of the ball, and texts in English
 * and French. LoadGameplay builds the host, and the test that asked for it disposes it through
 * using. Objects are then found by static lookups such as GameState.Instance and GameObject.Find,
 * so the load has to come first; the tests that read GameState or labels also advance at least one
 * frame.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game;

public sealed class GameplaySceneTests
{
    /// <summary>
    /// The skip flag is static, so it is set again on each call, before the load; the home-screen
    /// test counts on the intro being hidden. The scenes must be registered on this engine before
    /// Load asks for one by name.
    /// </summary>
    private static HeadlessHost LoadGameplay(string language = "en")
    {
        var host = GameHosts.Empty(language);
        TidyTide.Game.Flow.IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        return host;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void The_scene_runs_five_seconds_without_an_error_or_a_missing_sprite(string language)
    {
        using var host = LoadGameplay(language);
        host.RunSeconds(5);
        Assert.Empty(host.Lines(LogLevel.Error));
        // Other warnings are tolerated: only a line with this exact lower-case wording fails the
        // test.
        Assert.DoesNotContain(host.Lines(LogLevel.Warning), l => l.Contains("not found", StringComparison.Ordinal));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void The_game_state_reaches_every_screen_and_label_it_needs()
    {
        using var host = LoadGameplay();
        host.Step();
        var state = GameState.Instance!;
        var screens = new object?[]
        {
            state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled, state.m_continueScreen, state.m_continueScreenRewardAdDisabled,
            state.m_homeScreen, state.m_menuScreen, state.m_levelUpSystemUI, state.m_cowriesWalletUI, state.m_craftingLoaderUI,
            state.m_statsScreen, state.m_achievementScreen, state.m_achievementMessagePanel, state.m_hand, state.m_tuto_text,
            state.m_scoreText, state.m_highScoreValueText, state.m_scoreOnGameOverScreen, state.m_messageAfterShot,
            state.m_shotPointMessage, state.m_scoreDetailText, state.m_pauseBtn, state.m_cheatBtns, state.m_numbOfShotsCheatText,
            state.m_levelUpSysObj, state.m_introObj, state.m_resetConfirmationBox,
        };
        // Assert.All goes through the whole array and reports the index of each null, so one run
        // shows all the missing links.
        Assert.All(screens, Assert.NotNull);
        // The bonus count is exact and has to change with the scene, while the sprite list only
        // has a lower bound.
        Assert.Equal(7, state.m_bonus.Count);
        Assert.True(state.m_spriteList.Count >= 3);
    }

    [Fact]
    public void The_ball_carries_its_grab_area_and_its_piece()
    {
        using var host = LoadGameplay();
        var ball = GameObject.Find("Ball")!;
        // Children are read by index, so their order under the ball is part of the rule: grab area
        // first, piece second.
        Assert.Equal("Ball Click Area", ball.Transform.GetChild(0).Name);
        Assert.NotNull(ball.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>());
        Assert.Equal("Blue-bin", ball.Transform.GetChild(1).GameObject.Tag);
        Assert.NotNull(Camera.Main);
        Assert.Equal("Main Camera", Camera.Main!.GameObject.Name);
    }

    [Fact]
    public void The_home_screen_shows_translated_texts_and_hides_the_screens_of_later_moments()
    {
        using var host = LoadGameplay("fr");
        host.RunFrames(3);
        var state = GameState.Instance!;
        Assert.True(state.m_homeScreen!.ActiveInHierarchy);
        Assert.True(state.m_menuScreen!.ActiveInHierarchy);
        foreach (var hidden in new[] { state.m_continueScreen, state.m_gameOverScreen, state.m_statsScreen, state.m_achievementScreen,
                     state.m_achievementMessagePanel, state.m_resetConfirmationBox, state.m_levelUpSystemUI, state.m_introObj })
            Assert.False(hidden!.ActiveInHierarchy, hidden.Name);

        var labels = GameObject.FindAllComponents<Label>();
        Assert.Contains(labels, l => l.Text == "Cliquez pour commencer");
        Assert.DoesNotContain(labels, l => l.Text == "Localized text not found");
    }

    [Fact]
    public void Every_key_of_the_scene_exists_in_both_languages()
    {
        foreach (var language in new[] { "en", "fr" })
        {
            using var host = LoadGameplay(language);
            host.Step();
            // Switch every screen on once so that all their labels translate.
            foreach (var obj in GameObject.FindAllComponents<TidyTide.Game.Foundation.LocalizedText>(includeInactive: true))
                for (var t = obj.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            foreach (var obj in GameObject.FindAllComponents<TidyTide.Game.Foundation.LocalizedAchievementsText>(includeInactive: true))
                for (var t = obj.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            // The labels switched on above get one frame to write their text before it is read.
            host.Step();
            // Contains also catches the placeholder inside a longer text. The names are kept so
            // that a failure says which labels lack a key.
            var missing = GameObject.FindAllComponents<Label>(includeInactive: true).Where(l => l.Text.Contains("Localized text not found")).Select(l => l.GameObject.Name);
            Assert.Empty(missing);
        }
    }
}
