/*
 * Guards that scoring and the continue screen put nothing on the managed heap once warmed up. The
 * pattern is the same throughout: run the action until its texts and routines exist, read the
 * thread's allocation counter, repeat the action, and read the counter again. Assertions on the
 * measured stretch come after the second reading, since they and their string building may
 * allocate themselves.
 */
using static TidyTide.Game.Flow.GameState;

namespace TidyTide.Tests.Game;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. The counter covers the
/// calling thread, so the work measured has to run on it.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class GameStateScoringAllocationTests
{
    [Fact]
    public void A_score_counted_up_on_the_label_with_its_detail_lines_shown_allocates_nothing_once_its_texts_exist()
    {
        // A first run writes the texts the label and the detail lines show.
        var (earlier, e) = GameStateScene.Start();
        using (earlier)
        {
            earlier.Step();
            e.State.m_timing = 5f;
            // Two pairs take this run through the same scores as the measured one, so the number
            // texts up to the final score have been made. Four detail lines need 3.2 s of the 4 s.
            for (int pair = 0; pair < 2; pair++)
            {
                e.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
                e.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
                earlier.RunSeconds(4);
            }
        }

        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        host.RunSeconds(4);
        // Each score is worth 3 + 2 = 5. The first aims at 0 + 5, the second at 1 + 5 from the
        // lagging count, so the pair ends at 6. The measured pair then ends at 7 + 5 = 12, twice
        // as much.
        int first = s.State.Score;

        // Half a second without scoring is measured apart, so an allocation in the plain frame
        // loop is not blamed on the score.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(0.5);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two at once: the second target is taken from the lagging score, as it always was.
        before = GC.GetAllocatedBytesForCurrentThread();
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        host.RunSeconds(4);
        long scored = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2 * first, s.State.Score);
        Assert.Equal((2 * first).ToString(), s.Score.Text);
        Assert.Empty(s.State.PendingScoreDetails);
        Assert.Equal(0, idle);
        Assert.Equal(0, scored);
    }

    [Fact]
    public void A_scores_points_and_message_show_for_half_a_second_each_time_and_allocate_nothing_once_warm()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        var piece = s.Ball;
        void Show(string points, string message)
        {
            s.State.RunRoutine(s.State.ShowShotPoint(piece, points));
            s.State.RunRoutine(s.State.ShowMessageAfterShot(message));
        }
        // The warm-up pair gets a full second to end, so both routines are finished before the
        // measured start.
        Show("+2", "Nice!");
        host.RunSeconds(1.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Show("+3", "Swish!");
        // The reading covers starting the two routines, not the frames that follow.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal("+3", s.ShotPoint.Text);
        Assert.Equal("Swish!", s.Message.Text);
        Assert.True(s.State.m_shotMessageMovingUp);
        host.RunSeconds(0.45);
        Assert.Equal("Swish!", s.Message.Text);
        // A second score while the first still shows: each keeps its own half second, and the
        // first, ending, clears the texts as it always did.
        Show("+2", "Nice!");
        Assert.Equal("Nice!", s.Message.Text);
        // This is 0.55 s after the first pair and 0.1 s after the second: the first has ended and
        // blanked the newer text too. The second ends within the next half second.
        host.RunSeconds(0.1);
        Assert.Equal("", s.Message.Text);
        Assert.False(s.State.m_shotMessageMovingUp);
        host.RunSeconds(0.5);
        Assert.Equal("", s.ShotPoint.Text);
    }

    [Fact]
    public void The_continue_screen_opened_at_the_next_miss_runs_the_kept_wait_again_and_allocates_nothing()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.RunFrames(2);
        (bool Early, bool Shown, bool Frozen) Miss()
        {
            s.State.RunRoutine(s.State.WaitBeforeShowingContinueScreen());
            // The wait is 0.5 s with no details pending, so the samples at 0.45 s and 0.55 s
            // enclose it.
            host.RunSeconds(0.45);
            bool early = s.Continue.ActiveSelf;
            host.RunSeconds(0.1);
            // A value tuple, so handing back the three results costs no heap memory.
            var seen = (early, s.Continue.ActiveSelf, TidyTide.Platform.Time.TimeScale == 0f);
            // What a continue does.
            TidyTide.Platform.Time.TimeScale = 1f;
            s.State.IsGameOver = false;
            s.Continue.SetActive(false);
            host.RunFrames(2);
            return seen;
        }
        // Two unmeasured misses let the wait be created and then run again before the third is
        // counted.
        Assert.Equal((false, true, true), Miss());
        Assert.Equal((false, true, true), Miss());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var third = Miss();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((false, true, true), third);
        Assert.Equal(0, bytes);
    }
}
