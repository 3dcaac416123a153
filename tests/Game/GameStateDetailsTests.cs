/*
 * Checks how the queued score detail lines reach the label: their order, how long a line stays,
 * and what holds them back. A test starts a GameStateScene, steps once so start-up is over, sets
 * the shot clock and scores. Watch then samples the label frame by frame and returns the texts it
 * saw.
 */
using TidyTide.Platform.Hosting;
using static TidyTide.Game.Flow.GameState;

namespace TidyTide.Tests.Game;

public sealed class GameStateDetailsTests
{
    /// <summary>
    /// The shown order differs from the queued one: a swish at 0.5 s queues base, accuracy, quick
    /// shot, and the label shows base, quick shot, accuracy.
    /// </summary>
    public static TheoryData<BONUS_TYPE, float, string[]> Orders => new()
    {
        // Three lines A, B, C show as A, C, B; two as A, B.
        { BONUS_TYPE.SWISH, 0.5f, ["In the bin +3", "Quick shot +3", "Accuracy +5"] },
        { BONUS_TYPE.TOUCH_BORDER, 5f, ["In the bin +3", "Accuracy +2"] },
        { BONUS_TYPE.NO_BONUS, 5f, ["In the bin +3"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Queued_details_show_one_by_one_in_their_display_order(BONUS_TYPE type, float clock, string[] shown)
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = clock;
        s.State.IncreaseScore(type);

        // Three lines at 0.8 s each need 2.4 s, so 3.0 s leaves time for the queue to empty and
        // the label to clear.
        Assert.Equal(shown, Watch(host, s, seconds: 3.0));
        Assert.Empty(s.State.PendingScoreDetails);
        Assert.Equal("", s.Detail.Text);
    }

    [Fact]
    public void Each_line_stays_for_0_8_seconds()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        // The samples fall at 0.7 s and 0.9 s, on either side of the 0.8 s change.
        host.RunSeconds(0.7);
        Assert.Equal("In the bin +3", s.Detail.Text);
        host.RunSeconds(0.2);
        Assert.Equal("Accuracy +2", s.Detail.Text);
    }

    [Fact]
    public void Details_wait_while_the_achievement_banner_is_shown()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.Popup.SetActive(true);
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.NO_BONUS);
        // Two seconds would be enough to show and drop the line, so one entry still pending proves
        // the banner held it.
        host.RunSeconds(2);
        Assert.Equal("", s.Detail.Text);
        Assert.Single(s.State.PendingScoreDetails);

        s.Popup.SetActive(false);
        host.RunSeconds(0.1);
        Assert.Equal("In the bin +3", s.Detail.Text);
    }

    [Fact]
    public void A_score_while_lines_are_showing_joins_the_same_queue()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.NO_BONUS);
        host.RunSeconds(0.4);
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER);
        // The queue is then: the line on screen, "In the bin", "Accuracy"; after the first, the index moves on to the last.
        Assert.Equal(new[] { "In the bin +3", "Accuracy +2", "In the bin +3" }, Watch(host, s, seconds: 3, distinct: false));
    }

    // The lines the label shows over time, in order (a line shown twice in a row counts once unless separated by a blank).
    private static List<string> Watch(HeadlessHost host, GameStateScene s, double seconds, bool distinct = true)
    {
        var seen = new List<string>();
        string last = s.Detail.Text;
        if (last.Length > 0) seen.Add(last);
        var end = host.Engine.Time.UnscaledTime + seconds;
        while (host.Engine.Time.UnscaledTime < end)
        {
            host.Step();
            var now = s.Detail.Text;
            // With distinct on, a text already seen is dropped even if it returns later; the
            // joined-queue test turns this off to catch the second "In the bin +3".
            if (now != last && now.Length > 0 && (!distinct || !seen.Contains(now))) seen.Add(now);
            last = now;
        }
        return seen;
    }
}
