/*
 * Drives a run of the game from its start through a miss, the continue screen, game over and
 * retry, plus the smaller interface helpers of GameState. Tests build a GameStateScene, step the
 * host so start-up has run, then set public state or call a method and look at screens, labels and
 * Time.TimeScale. Timed behaviour is checked just before and just after its limit, so changing a
 * delay in GameState breaks the matching pair of waits here.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;
using static TidyTide.Game.Flow.GameState;

namespace TidyTide.Tests.Game;

public sealed class GameStateFlowTests
{
    [Fact]
    public void A_run_starts_clean_and_without_an_intro_hands_over_to_the_game()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        // The default of -1 means a missing key passes as well; just a stored 1 would fail.
        Assert.False(Prefs.GetInt("TurnSys", -1) == 1);
        Assert.True(ContinueScreenCtrlr.m_nodAdAvailable);

        host.Step(); // start: the interface is reset and aiming is off
        Assert.Equal(1, s.State.numberOfShots);
        Assert.False(s.Score.GameObject.ActiveSelf);
        Assert.False(s.LevelBar.ActiveSelf);
        Assert.False(s.Pause.ActiveSelf);
        Assert.True(s.Aim.Enabled); // the intro-less hand-over ran at the end of this first frame

        host.Step(); // one frame later the first-trash tutorial shows the hand and the text
        Assert.True(s.Hand.ActiveSelf);
        Assert.True(s.HintText.ActiveSelf);
    }

    [Fact]
    public void A_missed_first_throw_opens_the_continue_screen_frozen_after_four_and_a_half_seconds()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        // Setting the flag by hand stands for the throw. With no score by then, the check fires
        // 4.5 s later: still closed at 4.4 s, open at 4.6 s.
        s.State.hasThrownTrash = true;

        host.RunSeconds(4.4);
        Assert.False(s.Continue.ActiveSelf);
        host.RunSeconds(0.2);

        Assert.True(s.Continue.ActiveSelf);
        Assert.False(s.ContinueNoVideo.ActiveSelf);
        Assert.True(s.State.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(s.Wallet.ActiveSelf);
        Assert.False(s.LevelBar.ActiveSelf);
        Assert.False(s.Pause.ActiveSelf);
        Assert.True(s.State.m_hasAlreadyShowGameoverPanel);
    }

    [Fact]
    public void A_first_throw_that_scored_opens_nothing()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.hasThrownTrash = true;
        s.State.IncreaseScore(BONUS_TYPE.SWISH);
        // Six seconds is well past the 4.5 s check, so a closed screen means the score stopped it,
        // not that it is still to come.
        host.RunSeconds(6);
        Assert.False(s.Continue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_continue_screen_waits_for_the_score_details_with_aiming_blocked()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        // Two frames take the scene past the hand-over that turns aiming on, so aiming found off
        // below is the work of the wait.
        host.RunFrames(2);
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER); // two lines: 1.6 s of details
        s.State.StartRoutine(s.State.WaitBeforeShowingContinueScreen());

        // Timeline: details end at 2 x 0.8 = 1.6 s and the screen opens 0.5 s after that, at about
        // 2.1 s. The checks fall at 1.5, 1.8 and 2.3 s.
        host.RunSeconds(1.5);
        Assert.False(s.Aim.Enabled);
        Assert.False(s.Continue.ActiveSelf);

        host.RunSeconds(0.3); // details done: aiming back on, 0.5 s to go
        Assert.True(s.Aim.Enabled);
        Assert.False(s.Continue.ActiveSelf);
        host.RunSeconds(0.5);
        Assert.True(s.Continue.ActiveSelf);
    }

    [Fact]
    public void Declining_unfreezes_and_shows_the_game_over_screen_and_hides_the_bin()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.ShowContinueScreen();
        // Called in the same frame as the opening, so this also shows that closing does not depend
        // on a frame having passed.
        s.State.CloseContinueScreen();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(s.Continue.ActiveSelf);
        Assert.True(s.GameOver.ActiveSelf);
        Assert.False(s.Bin.ActiveSelf);
        Assert.True(s.State.IsGameOver);

        // isPanelActive is read after one more frame, unlike the screens above, which change
        // within the call.
        host.Step();
        Assert.True(s.State.isPanelActive);
    }

    [Fact]
    public void After_a_continue_a_later_miss_opens_the_continue_screen_again()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.hasThrownTrash = true;
        host.RunSeconds(5);
        Assert.True(s.Continue.ActiveSelf);

        // What a continue does to the game state.
        Time.TimeScale = 1f;
        // These flags are what a new miss depends on: the panel flag is cleared so the screen may
        // open again, and the shot counter goes back to its default.
        s.State.m_hasAlreadyShowGameoverPanel = false;
        s.State.IsGameOver = false;
        s.State.counterAfterShot = s.State.m_defaultCounterValue;
        s.Continue.SetActive(false);

        host.RunSeconds(5); // the first-shot check does not come back
        Assert.False(s.Continue.ActiveSelf);

        // A later miss, reported the way the throw reports it.
        Assert.False(s.State.m_hasAlreadyShowGameoverPanel);
        // The routine is started before the flag is raised, in that order, and still opens the
        // screen. With no details pending the wait is 0.5 s, so 0.6 s is enough.
        s.State.StartRoutine(s.State.WaitBeforeShowingContinueScreen());
        s.State.m_hasAlreadyShowGameoverPanel = true;
        host.RunSeconds(0.6);
        Assert.True(s.Continue.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Covers a better, a worse and an equal score, then a better one in multiplayer, where the
    /// stored best must stay.
    /// </summary>
    public static TheoryData<int, int, bool, int> RetryCases => new()
    {
        // stored best, run score, multiplayer, best afterwards
        { 5, 8, false, 8 },
        { 9, 8, false, 9 },
        { 8, 8, false, 8 },
        { 5, 8, true, 5 },
    };

    [Theory]
    [MemberData(nameof(RetryCases))]
    public void Retry_keeps_a_better_single_player_score_and_reloads_the_scene(int best, int runScore, bool multiplayer, int bestAfter)
    {
        // The stored best is written before the scene is built, so the game state finds it there
        // from its creation on.
        var (host, s) = GameStateScene.Start(beforeBuild: () => Prefs.SetInt("highScore", best));
        using var _ = host;
        host.Step();
        s.State.m_timing = 5f;
        // A swish at 5 s gives 3 base + 5 style = 8 and no quick bonus; the second that follows
        // lets the counted-up score reach 8.
        s.State.IncreaseScore(BONUS_TYPE.SWISH); // 8
        host.RunSeconds(1);
        Assert.Equal(runScore, s.State.Score);
        // Set after scoring on purpose of order: in multiplayer the score does not move, so
        // setting it earlier would leave 0 and the case would not test a better run score.
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(multiplayer);

        s.State.Retry();
        Assert.Equal(bestAfter, Prefs.GetInt("highScore"));
        if (!multiplayer)
        {
            Assert.Equal("Score: 8", s.ScoreLabel.Text);
            Assert.Equal("Best score: " + bestAfter, s.HighScoreLabel.Text);
        }

        // The reload takes effect in the next step, so the old state is kept to show that it was
        // destroyed and that Instance now points to a new one with no score.
        var before = s.State;
        host.Step();
        Assert.False(before.Exists());
        Assert.NotSame(before, GameState.Instance);
        Assert.Equal(0, GameState.Instance!.Score);
    }

    /// <summary>
    /// The limits are exclusive. Below -4 is the first plane, between -4 and 0 the second, between
    /// 0 and 2 the third. A height on a limit, or above 2, matches none: it falls back to
    /// FIRST_PLAN with a log line, which is how the last column tells the fallback from a real
    /// first plane.
    /// </summary>
    public static TheoryData<float, PLAN, bool> Plans => new()
    {
        // height, plane, logged — with the limits -4, 0, 2
        { -6f, PLAN.FIRST_PLAN, false },
        { -4f, PLAN.FIRST_PLAN, true },
        { -1f, PLAN.SECOND_PLAN, false },
        { 0f, PLAN.FIRST_PLAN, true },
        { 1f, PLAN.THIRD_PLAN, false },
        { 2f, PLAN.FIRST_PLAN, true },
        { 3f, PLAN.FIRST_PLAN, true },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_height_falls_into_a_depth_plane(float y, PLAN plan, bool logged)
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        // Drops what start-up logged, so the search below sees messages from this one call.
        host.Log.ClearCaptured();
        Assert.Equal(plan, s.State.GetAnimalPlanPos(y));
        Assert.Equal(logged, host.Log.Contains(LogLevel.Info, "PLAN NOT FOUND"));
    }

    [Fact]
    public void The_top_bar_shows_the_level_bar_or_the_wallet()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();

        // The score label goes with the level bar: passing true shows both and hides the wallet,
        // passing false does the reverse.
        s.State.SwitchLevelUpAndCowries(true);
        Assert.True(s.LevelBar.ActiveSelf);
        Assert.False(s.Wallet.ActiveSelf);
        Assert.True(s.Score.GameObject.ActiveSelf);

        s.State.SwitchLevelUpAndCowries(false);
        Assert.False(s.LevelBar.ActiveSelf);
        Assert.True(s.Wallet.ActiveSelf);
        Assert.False(s.Score.GameObject.ActiveSelf);

        // Already showing the wallet: nothing else changes.
        s.Score.GameObject.SetActive(true);
        // The score label was switched on by hand just before; it would be hidden again if the
        // call repeated its work instead of returning early.
        s.State.SwitchLevelUpAndCowries(false);
        Assert.True(s.Score.GameObject.ActiveSelf);
    }

    [Fact]
    public void Disabled_buttons_are_see_through_and_inert_until_activated()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        var go = new GameObject("Button");
        go.AddComponent<TidyTide.Platform.UI.UiRect>();
        var image = go.AddComponent<TidyTide.Platform.UI.UiImage>();
        var button = go.AddComponent<TidyTide.Platform.UI.Button>();

        s.State.DisableButton(go);
        Assert.False(button.Interactable);
        // Disabling lowers the alpha to 111 of 255, about 0.435; activating puts back full white,
        // not a remembered colour.
        Assert.Equal(111f / 255f, image.Color.A, 4);

        s.State.ActivateButton(go);
        Assert.True(button.Interactable);
        Assert.Equal(TidyTide.Platform.Rendering.Color.White, image.Color);
        s.State.DisableButton(null); // a missing button is no error
    }

    [Fact]
    public void The_drag_hint_shows_the_hand_at_the_trash_for_3_seconds_out_of_6_until_stopped()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        // By now the first-trash tutorial has the hand on screen, so the hidden hand below shows
        // that starting the hint hides it at once.
        host.RunFrames(3);
        s.State.ShowGameplayHint(new Vector3(2f, -3f, 0f));
        Assert.False(s.Hand.ActiveSelf);

        // The hand is hidden for 0-3 s, shown for 3-6 s, hidden for 6-9 s and shown from 9 s. The
        // samples fall at 3.1, 6.1 and 9.1 s.
        host.RunSeconds(3.1);
        Assert.True(s.Hand.ActiveSelf);
        Assert.Equal(new Vector3(2f, -3f, 0f), s.Hand.Transform.Position);
        Assert.Equal("Pull back", s.HintText.GetComponent<TidyTide.Platform.UI.Label>()!.Text);

        host.RunSeconds(3);
        Assert.False(s.Hand.ActiveSelf);
        host.RunSeconds(3);
        Assert.True(s.Hand.ActiveSelf);

        s.State.DestroyGameplayHintQueue();
        // This reaches 13.1 s, where a running cycle would have hidden the hand at 12 s, so a
        // visible hand proves the cycle ended.
        host.RunSeconds(4);
        Assert.True(s.Hand.ActiveSelf); // stopping leaves the hand as it was
    }

    [Fact]
    public void Floating_points_rise_for_half_a_second_above_the_trash()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        var trash = new GameObject("Trash");
        s.State.StartRoutine(s.State.ShowShotPoint(trash, "+8"));
        var rect = s.ShotPoint.GetComponent<TidyTide.Platform.UI.UiRect>()!;
        // Read after the routine has started, because its first part runs within StartRoutine, as
        // the "+8" on the label shows; the rise is measured from there.
        var start = rect.AnchoredPosition.Y;
        Assert.Equal("+8", s.ShotPoint.Text);

        host.RunFrames(10); // ten physics steps
        // 50 units in ten steps is 5 units a step. The further 0.4 s brings the total to 0.6 s,
        // past the half second after which the text clears.
        Assert.Equal(start + 50f, rect.AnchoredPosition.Y, 3);
        host.RunSeconds(0.4);
        Assert.Equal("", s.ShotPoint.Text);
        Assert.False(s.State.m_shotMessageMovingUp);
    }

    [Fact]
    public void The_message_after_a_shot_shows_for_half_a_second()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.StartRoutine(s.State.ShowMessageAfterShot("SWISH"));
        // The samples fall at 0.4 s and 0.6 s, around the 0.5 s limit.
        host.RunSeconds(0.4);
        Assert.Equal("SWISH", s.Message.Text);
        host.RunSeconds(0.2);
        Assert.Equal("", s.Message.Text);
    }
}
