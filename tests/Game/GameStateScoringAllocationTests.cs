using static TidyTide.Game.Flow.GameState;

namespace TidyTide.Tests.Game;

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
        int first = s.State.Score;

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
}
