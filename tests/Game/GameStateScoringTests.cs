/*
 * Checks what IncreaseScore returns and records for the kinds of shot, the clock limits of the
 * quick bonus, the growing bag bonus, and the effect of multiplayer and stored values. The call
 * returns its points and updates the bonus counters and the detail queue at once, while Score and
 * its label catch up over the following frames. Tests therefore assert the first group straight
 * after the call and run the host before reading the score. The clock is set by hand through
 * m_timing just before scoring.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Progression;
using TidyTide.Platform.Storage;
using static TidyTide.Game.Flow.GameState;

namespace TidyTide.Tests.Game;

// Scored with the scene's bonus table: lid shot 1, border 2, swish 5; quick shots under 3, 2
// and 1 s worth 1, 2 and 3. A scored shot adds 3 base points.
public sealed class GameStateScoringTests
{
    /// <summary>
    /// The clock limits are exclusive and one tier applies: exactly 1 s earns 2, not 3, and exactly
    /// 3 s earns nothing. A swish at 0.5 s returns 3 + 5 + 3 = 11. The LESS_THAN_1_SECOND type
    /// brings its quick bonus alone, without base or style points.
    /// </summary>
    public static TheoryData<BONUS_TYPE, float, int, int, int, int, string[]> Cases => new()
    {
        // type, clock, returned, meters, style, timing, detail lines
        { BONUS_TYPE.NO_BONUS, 5f, 4, 3, 1, 0, ["In the bin +3"] },
        { BONUS_TYPE.TOUCH_BORDER, 5f, 5, 3, 2, 0, ["In the bin +3", "Accuracy +2"] },
        { BONUS_TYPE.SWISH, 5f, 8, 3, 5, 0, ["In the bin +3", "Accuracy +5"] },
        { BONUS_TYPE.SWISH, 0.5f, 11, 3, 5, 3, ["In the bin +3", "Accuracy +5", "Quick shot +3"] },
        { BONUS_TYPE.SWISH, 1f, 10, 3, 5, 2, ["In the bin +3", "Accuracy +5", "Quick shot +2"] },
        { BONUS_TYPE.TOUCH_BORDER, 2f, 6, 3, 2, 1, ["In the bin +3", "Accuracy +2", "Quick shot +1"] },
        { BONUS_TYPE.NO_BONUS, 2.99f, 5, 3, 1, 1, ["In the bin +3", "Quick shot +1"] },
        { BONUS_TYPE.NO_BONUS, 3f, 4, 3, 1, 0, ["In the bin +3"] },
        { BONUS_TYPE.LESS_THAN_1_SECOND, 0.5f, 3, 0, 0, 3, ["Quick shot +3"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_shot_scores_its_base_style_and_at_most_one_quick_bonus(
        BONUS_TYPE type, float clock, int points, int meters, int style, int timing, string[] details)
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = clock;

        Assert.Equal(points, s.State.IncreaseScore(type));
        Assert.Equal(meters, s.State.m_metersCleaned);
        Assert.Equal(style, s.State.m_styleBonus);
        Assert.Equal(timing, s.State.m_timingBonus);
        Assert.Equal(0, s.State.m_plasticBagBonus);
        // Read before any frame runs, while the queue is still whole and in the order the lines
        // were added.
        Assert.Equal(details, s.State.PendingScoreDetails);

        host.RunSeconds(1.5);
        Assert.Equal(points, s.State.Score);
        Assert.Equal(points.ToString(), s.Score.Text);
        // The level counter goes up by one for a score, whatever its points.
        Assert.Equal(1, LevelUpSystem.m_currentLevelScore.Get());
    }

    /// <summary>
    /// At 2.5 s the shot still earns the 1-point tier, but neither flag is set, as they cover the
    /// two faster tiers.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(1.5f, false, true)]
    [InlineData(2.5f, false, false)]
    public void The_quick_shot_tier_of_the_last_score_is_remembered(float clock, bool underOne, bool underTwo)
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = clock;
        s.State.IncreaseScore(BONUS_TYPE.SWISH);
        Assert.Equal(underOne, s.State.m_hasScoredInLessThan1sec);
        Assert.Equal(underTwo, s.State.m_hasScoredInLessThan2secs);
    }

    [Fact]
    public void Bags_in_a_row_give_a_growing_bonus_capped_at_five_and_no_meters_or_quick_bonus()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        // A clock of 0 would give a normal shot the top quick bonus, so the zero timing bonus
        // below shows that bags skip it.
        s.State.m_timing = 0f;

        var points = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            points.Add(s.State.IncreaseScore(BONUS_TYPE.COLLECT_PLASTIC_BAG));
            // The step up is a separate call made after scoring; without it the next bag would be
            // worth the same again.
            s.State.IncreaseAddedPlasticBagBonus();
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5 }, points);
        // 1 + 2 + 3 + 4 + 5 + 5 = 20, the sum of what was returned.
        Assert.Equal(20, s.State.m_plasticBagBonus);
        Assert.Equal(0, s.State.m_metersCleaned);
        Assert.Equal(0, s.State.m_timingBonus);
        Assert.Equal(6, LevelUpSystem.m_currentLevelScore.Get());

        s.State.ResetCurrentPlasticBagBonus();
        Assert.Equal(1, s.State.IncreaseScore(BONUS_TYPE.COLLECT_PLASTIC_BAG));
    }

    [Fact]
    public void In_multiplayer_points_are_returned_but_neither_the_score_nor_the_level_counter_moves()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);
        s.State.m_timing = 5f;

        // The points are still worked out in full, 3 + 5 = 8, because the return value does not
        // depend on the mode.
        Assert.Equal(8, s.State.IncreaseScore(BONUS_TYPE.SWISH));
        Assert.Equal(1, s.State.IncreaseScore(BONUS_TYPE.COLLECT_PLASTIC_BAG));
        host.RunSeconds(1.5);

        Assert.Equal(0, s.State.Score);
        Assert.Equal(0, LevelUpSystem.m_currentLevelScore.Get());
        // Meters keep counting in multiplayer: 3 from the swish and none from the bag.
        Assert.Equal(3, s.State.m_metersCleaned);
    }

    [Fact]
    public void A_second_score_during_the_count_up_ends_at_the_larger_of_the_two_targets()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        s.State.m_timing = 5f;
        s.State.IncreaseScore(BONUS_TYPE.SWISH);        // target 0 + 8, the count has shown 1
        s.State.IncreaseScore(BONUS_TYPE.TOUCH_BORDER); // target taken from the lagging score: 1 + 5
        host.RunSeconds(2);
        // The targets are 8 and 6. The later, smaller one neither pulls the score back nor adds to
        // it, so the sum of 13 is not reached.
        Assert.Equal(8, s.State.Score);
    }

    [Fact]
    public void The_level_counter_continues_from_its_stored_value()
    {
        var (host, s) = GameStateScene.Start(beforeBuild: () => Prefs.SetInt("Level_score", 4));
        using var _ = host;
        host.Step();
        s.State.IncreaseScore(BONUS_TYPE.NO_BONUS);
        // 4 + 1 = 5, read from the preferences without running a frame, so the counter is stored
        // within the call.
        Assert.Equal(5, Prefs.GetInt("Level_score"));
    }

    [Fact]
    public void A_short_bonus_table_gives_nothing_for_the_missing_kinds()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.Step();
        // GetRange copies the first three entries into a new list, leaving lid shot, border and
        // swish. A clock of 0 would otherwise add 3, so a result of 3 + 5 = 8 shows the missing
        // entry counts as nothing and does not throw.
        s.State.m_bonus = s.State.m_bonus.GetRange(0, 3); // no quick-shot lines
        s.State.m_timing = 0f;
        Assert.Equal(8, s.State.IncreaseScore(BONUS_TYPE.SWISH));
        Assert.Equal(0, s.State.m_timingBonus);
    }
}
