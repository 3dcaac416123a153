/*
 * Checks that looking up the score achievements again allocates no memory when there is nothing
 * new to announce.
 */
using TidyTide.Game.Flow;

namespace TidyTide.Tests.Game.Progression;

[Collection(AllocationCounting.Name)]
public sealed class AchievementsAllocationTests
{
    [Theory]
    [InlineData(10)]  // none reached yet
    [InlineData(400)] // all three reached and announced already
    public void Looking_at_the_score_achievements_after_a_score_writes_no_message_unless_one_is_announced(int points)
    {
        using var rig = LevelRig.Start([(3, "Crab"), (5, "Starfish")]);
        rig.State.m_bonus = [new StyleBonus("none", 0), new StyleBonus("border", 0), new StyleBonus("swish", points - 3)];
        rig.State.IncreaseScore(GameState.BONUS_TYPE.SWISH);
        // These calls come before the measurement, so announcements and first-call allocations are
        // over by then. The counter covers this thread only, and the 20 calls must add exactly 0
        // bytes.
        rig.Achievements.ReachedScoreAchievements();
        rig.Achievements.ReachedScoreAchievements();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) rig.Achievements.ReachedScoreAchievements();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
