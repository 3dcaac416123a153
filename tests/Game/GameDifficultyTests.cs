/*
 * Checks how a score selects a difficulty tier and how a variant is drawn inside it. The
 * constructor loads a scene holding one GameDifficulty and gives it a small table, so the
 * selection tests don't depend on shipped data. GetScoreDifficulty picks the tier, while
 * m_generatedDifficultyIndex carries the drawn variant from one call to the next, which makes the
 * order of calls matter within a test. The last test leaves that table aside and validates the
 * shipped one from the resources.
 */
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Resources;

namespace TidyTide.Tests.Game;

/// <summary>
/// xUnit builds a new instance for every test case, so each starts with its own host and drawn
/// index, and Dispose ends that host.
/// </summary>
public sealed class GameDifficultyTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameDifficulty _difficulty;

    public GameDifficultyTests()
    {
        _host = new HeadlessHost();
        GameDifficulty? d = null;
        // The lambda runs during Load, which is why d is filled only after that call and is read
        // no sooner.
        _host.Engine.Scenes.Register("T", () => d = new GameObject("difficulty").AddComponent<GameDifficulty>());
        _host.Load("T");
        _difficulty = d!;
        // Set after the load, so this table replaces whatever the component held. The thresholds
        // rise 0, 5, 10 with 3, 2 and 1 variants.
        _difficulty.difficultyStruct = new DifficultyStruct
        {
            difficulties = { Tier(0, 3), Tier(5, 2), Tier(10, 1) },
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts from the built-in tier so that the other fields are filled. The length of
    /// reduceHeightDistance sets how many variants can be drawn: four entries give indices 0 to 3.
    /// </summary>
    private static ScoreDifficulty Tier(int score, int variants)
    {
        var t = GameDifficulty.FallbackTier();
        t.scoreNeeded = score;
        t.reduceHeightDistance = new float[variants];
        return t;
    }

    /// <summary>
    /// A threshold counts as reached when the score equals it: 4 stays in tier 0, 10 is already in
    /// tier 10. Between thresholds the lower one holds, so 7 gives 5, and 99 stays in the last
    /// tier.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(7, 5)]
    [InlineData(10, 10)]
    [InlineData(99, 10)]
    public void The_highest_tier_reached_wins(int score, int expectedTier)
    {
        Assert.Equal(expectedTier, _difficulty.GetScoreDifficulty(score).scoreNeeded);
    }

    [Fact]
    public void Entering_a_higher_tier_draws_a_new_variant_and_the_same_value_twice_draws_nothing()
    {
        _difficulty.GetScoreDifficulty(1);
        var before = _difficulty.m_generatedDifficultyIndex;
        _difficulty.GetScoreDifficulty(5); // two variants: a draw always changes the index
        var entered = _difficulty.m_generatedDifficultyIndex;
        Assert.NotEqual(before, entered);
        // Asking again with the same score has to keep the variant, or repeated calls would change
        // the difficulty in the middle of a shot.
        _difficulty.GetScoreDifficulty(5);
        Assert.Equal(entered, _difficulty.m_generatedDifficultyIndex);
    }

    [Fact]
    public void Variants_never_repeat_and_single_or_two_variant_tiers_behave()
    {
        var single = Tier(0, 1);
        // With one variant a repeat can't be avoided, so 0 comes back each time.
        for (int i = 0; i < 5; i++) Assert.Equal(0, _difficulty.GenerateDifficultyIndex(single));

        var two = Tier(0, 2);
        var seq = new List<int>();
        // Storing the result feeds the next draw, which avoids the index held. From 0 only 1 is
        // left, then only 0, so the order is fixed despite the draw.
        for (int i = 0; i < 6; i++) seq.Add(_difficulty.m_generatedDifficultyIndex = _difficulty.GenerateDifficultyIndex(two));
        Assert.Equal(new[] { 1, 0, 1, 0, 1, 0 }, seq);

        var four = Tier(0, 4);
        int last = _difficulty.m_generatedDifficultyIndex;
        // If repeats were allowed among four variants, 200 even draws would all but certainly
        // contain one, so the loop is a dependable check.
        for (int i = 0; i < 200; i++)
        {
            var next = _difficulty.m_generatedDifficultyIndex = _difficulty.GenerateDifficultyIndex(four);
            Assert.NotEqual(last, next);
            Assert.InRange(next, 0, 3);
            last = next;
        }
    }

    [Fact]
    public void A_missing_file_logs_and_the_built_in_easy_tier_still_places_a_bin()
    {
        _difficulty.LoadDifficulty("Difficulty\\Missing");
        Assert.Contains(_host.Log.Entries, e => e.Message.StartsWith("CAN T FIND ", StringComparison.Ordinal));
        var tier = _difficulty.GetScoreDifficulty(1);
        // The constructor's tier for score 1 has three variants, so a count of one shows that the
        // failed load put the built-in tier in its place.
        Assert.Equal(1, tier.VariantCount);
        Assert.True(tier.stopBinMovement[0]);
    }

    [Fact]
    public void The_shipped_table_starts_easy_rises_and_never_asks_for_motion_without_a_direction()
    {
        var text = _host.Engine.Resources.LoadText("Difficulty\\Difficulty");
        Assert.NotNull(text);
        var table = JsonRecords.FromJson<DifficultyStruct>(text!);
        // Starting at 0 gives a new run a tier from its first shot.
        Assert.Equal(0, table.difficulties[0].scoreNeeded);
        Assert.All(table.difficulties[0].stopBinMovement, Assert.True);
        Assert.All(table.difficulties[0].hasLid, Assert.False);
        for (int t = 0; t < table.difficulties.Count; t++)
        {
            var tier = table.difficulties[t];
            // Thresholds must rise strictly; two equal ones would leave two tiers competing for
            // the same score.
            if (t > 0) Assert.True(tier.scoreNeeded > table.difficulties[t - 1].scoreNeeded);
            int n = tier.VariantCount;
            Assert.True(n > 0);
            // The arrays run in parallel, with variant i described by element i of each, so a
            // shorter one would fail only when its missing variant is drawn.
            foreach (var len in new[] { tier.distanceBetweenTheTrashAndTheBin.Length, tier.binAngleOfRotation.Length, tier.stopBinRotation.Length,
                         tier.stopBinMovement.Length, tier.activateHorizontalMovement.Length, tier.activateVerticalMovement.Length,
                         tier.rotateToTheRight.Length, tier.rotateToTheLeft.Length, tier.hasLid.Length, tier.isLidAnimated.Length,
                         tier.lidAnimationSpeed.Length, tier.isLidClosed.Length, tier.numberOfTrajectoryDots.Length })
                Assert.Equal(n, len);
            for (int i = 0; i < n; i++)
            {
                // A bin that isn't stopped needs at least one axis to move along, and likewise a
                // side to turn to.
                if (!tier.stopBinMovement[i]) Assert.True(tier.activateHorizontalMovement[i] || tier.activateVerticalMovement[i]);
                if (!tier.stopBinRotation[i]) Assert.True(tier.rotateToTheRight[i] || tier.rotateToTheLeft[i]);
                Assert.InRange(tier.numberOfTrajectoryDots[i], 1, 40);
            }
        }
    }
}
