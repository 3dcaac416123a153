/*
 * Checks which panels the menu buttons and the pause key show and hide: statistics, pause,
 * settings, the reset box and quitting a stage. Every test starts on the home screen through
 * MenuScene.Skipped. ActiveSelf reads an object's own switch, while ActiveInHierarchy also needs
 * its parents to be active. Going home, confirming a reset and quitting rebuild the scene. The
 * properties of MenuScene look their objects up on each read, so after a rebuild they give the new
 * ones, while a variable filled earlier still holds the old.
 */
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

public sealed class MenuPanelTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_the_statistics_brings_the_home_panels_back_only_before_play_has_begun(bool levelBarShown, bool homeBack)
    {
        using var scene = MenuScene.Skipped();
        var state = scene.State;
        var welcome = scene.Ui.m_welcomePanel!;

        scene.Click("Statistics Button");
        Assert.True(state.m_statsScreen!.ActiveSelf);
        Assert.False(welcome.ActiveSelf);
        Assert.False(state.m_menuScreen!.ActiveSelf);

        // The level bar is the sign that play has begun. Setting it directly gives both cases
        // without playing a throw.
        state.m_levelUpSystemUI!.SetActive(levelBarShown);
        // The button is searched for inside this screen, because a lookup by name alone takes the
        // first match in whichever canvas has one.
        scene.Click(state.m_statsScreen.Transform.FindDeep("Close Button")!.GameObject);

        Assert.False(state.m_statsScreen.ActiveSelf);
        Assert.Equal(homeBack, welcome.ActiveSelf);
        Assert.Equal(homeBack, state.m_menuScreen.ActiveSelf);
    }

    [Fact]
    public void Esc_pauses_a_run_in_play_and_resumes_it_but_does_nothing_on_the_home_screen()
    {
        using var scene = MenuScene.Skipped();
        var ui = scene.Ui;
        // The pause key arrives as a flag in the window event state, so the test raises the flag
        // itself.
        var events = WindowEventState.Of(scene.Host.Engine);

        events.PausePressed = true;
        scene.Host.Step();
        // On the home screen there is no run to pause, so the press must have no effect.
        Assert.False(ui.m_pausePanel!.ActiveSelf);

        scene.Click("Play Button");
        events.PausePressed = true;
        scene.Host.Step();
        Assert.True(ui.m_pausePanel.ActiveSelf);
        Assert.False(ui.m_ballClickArea!.ActiveSelf);
        Assert.False(scene.State.m_pauseBtn!.ActiveSelf);
        // Pausing swaps panels and blocks the ball's click area but leaves the time scale at 1.
        Assert.Equal(1f, Time.TimeScale);

        scene.Host.Step();
        Assert.True(ui.m_pausePanel.ActiveSelf); // a press lasts one frame

        // The same key toggles: a second press, while the panel is open, resumes.
        events.PausePressed = true;
        scene.Host.Step();
        Assert.False(ui.m_pausePanel.ActiveSelf);
        Assert.True(ui.m_ballClickArea.ActiveSelf);
        Assert.True(scene.State.m_pauseBtn.ActiveSelf);
    }

    [Fact]
    public void Resuming_after_the_start_tap_but_before_the_first_grab_shows_the_play_hud_not_the_menu()
    {
        using var scene = MenuScene.Skipped();
        var state = scene.State;
        scene.Click("Play Button");
        scene.Host.RunSeconds(1); // the home screen has slid away; nothing grabbed, so no level bar yet
        Assert.False(state.m_levelUpSystemUI!.ActiveSelf);

        // With the level bar still hidden, resuming cannot rely on it to tell a run from the home
        // screen, and showing the menu here would cover a started run.
        scene.Click("Pause Button");
        scene.Click("Resume Button");
        scene.Host.Step();

        Assert.False(scene.Ui.m_pausePanel!.ActiveSelf);
        Assert.False(state.m_menuScreen!.ActiveInHierarchy);
        Assert.False(state.m_homeScreen!.ActiveInHierarchy);
        Assert.True(state.m_pauseBtn!.ActiveInHierarchy);
        Assert.True(scene.Ui.m_ballClickArea!.ActiveSelf);
    }

    [Fact]
    public void The_pause_panels_buttons_resume_and_go_home_without_the_intro()
    {
        using var scene = MenuScene.Skipped();
        scene.Click("Play Button");
        scene.Click("Pause Button");
        Assert.True(scene.Ui.m_pausePanel!.ActiveSelf);
        scene.Click("Resume Button");
        Assert.False(scene.Ui.m_pausePanel.ActiveSelf);

        scene.Click("Pause Button");
        // Taken from inside the pause panel, so that another object of the same name cannot be
        // clicked instead.
        scene.Click(scene.Ui.m_pausePanel.Transform.FindDeep("Home Button")!.GameObject);
        // The frames cover the reload and the starts of the new scene.
        scene.Host.RunFrames(3);

        // A fresh scene on its home screen; the skip was used up and "true" stored again.
        Assert.True(scene.State.m_homeScreen!.ActiveInHierarchy);
        Assert.False(scene.State.m_introObj!.ActiveInHierarchy);
        Assert.Equal("true", MenuScene.StoredIntro);
    }

    [Fact]
    public void The_settings_box_unfolds_and_folds_with_its_clips()
    {
        using var scene = MenuScene.Skipped();
        var options = MenuScene.Named("Settings Options");
        Assert.False(options.ActiveSelf);

        scene.Click("Settings Button");
        // Leaves the unfolding clip time to end, so that the vertical scale has reached 1.
        scene.Host.RunSeconds(0.3);
        Assert.True(options.ActiveSelf);
        Assert.Equal(1f, options.Transform.LocalScale.Y, 3);
        // A click must not leave the button as the selected interface element.
        Assert.Null(TidyTide.Platform.UI.UiSelection.Current);

        scene.Click("Settings Button");
        scene.Host.RunSeconds(0.3);
        Assert.False(options.ActiveSelf);
    }

    [Fact]
    public void The_reset_box_opens_over_the_home_screen_and_no_closes_it()
    {
        using var scene = MenuScene.Skipped();
        scene.Click("Settings Button");
        scene.Host.RunSeconds(0.3);
        scene.Click("Reset Button");
        var box = scene.State.m_resetConfirmationBox!;
        Assert.True(box.ActiveSelf);
        // The menu gives way to the box while it is open; "No" has to bring it back.
        Assert.False(scene.Ui.m_menuScreen!.ActiveSelf);

        scene.Click("No Button");
        Assert.False(box.ActiveSelf);
        Assert.True(scene.Ui.m_menuScreen.ActiveSelf);
        Assert.True(scene.Ui.m_welcomePanel!.ActiveSelf);
    }

    [Fact]
    public void Yes_in_the_reset_box_erases_every_stored_key_and_rebuilds_the_scene()
    {
        // The keys are written before the load, so the scene starts with a stored level score of 3
        // that the reset has to clear.
        using var scene = MenuScene.Skipped(() =>
        {
            Prefs.SetInt("highScore", 42);
            Prefs.SetInt("Level_score", 3);
        });
        // Loading the scene has already been counted, so the test compares with this number and
        // not with zero.
        var loads = scene.Host.Engine.Scenes.LoadCount;
        scene.Click("Settings Button");
        scene.Host.RunSeconds(0.3);
        scene.Click("Reset Button");

        scene.Click("Yes Button");
        scene.Host.Step();

        Assert.Equal(loads + 1, scene.Host.Engine.Scenes.LoadCount);
        Assert.False(Prefs.HasKey("highScore"));
        // This value is held in a static field, which a rebuilt scene does not renew by itself; it
        // must read 0 and no longer 3.
        Assert.Equal(0, TidyTide.Game.Progression.LevelUpSystem.m_currentLevelScore.Get());
    }

    [Fact]
    public void A_release_build_has_no_development_buttons()
    {
        using var scene = MenuScene.Skipped();
        // The container itself exists in the scene; what must be missing is its children.
        Assert.Equal(0, scene.State.m_cheatBtns!.Transform.ChildCount);
    }

    [Fact]
    public void Quitting_a_stage_stores_false_so_the_reload_skips_the_intro()
    {
        using var scene = MenuScene.Skipped();
        scene.Ui.QuitStage();
        // Read before any frame has run: the key is written by the call itself. The reload then
        // uses the "false" up and stores "true" again.
        Assert.Equal("false", Prefs.GetString(IntroController.INTRO_KEY));
        scene.Host.RunFrames(3);
        Assert.False(scene.State.m_introObj!.ActiveInHierarchy);
        Assert.Equal("true", MenuScene.StoredIntro);
    }
}
