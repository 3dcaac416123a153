/*
 * Guards the cost and the correctness of refreshing the level bar after a score. One test measures
 * the bytes allocated by scoring events that complete no level; the other checks that the level
 * text is still rewritten when the level, the language or the label itself changes. Both drive a
 * LevelRig through Score, which repeats the steps of one scoring event.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;

namespace TidyTide.Tests.Game.Progression;

[Collection(AllocationCounting.Name)]
public sealed class LevelBarAllocationTests
{
    private static void Score(LevelRig rig, int events)
    {
        for (int i = 0; i < events; i++)
        {
            LevelUpSystem.m_currentLevelScore.Set(LevelUpSystem.m_currentLevelScore.Get() + 1);
            rig.Levels.CheckIfTheLevelHasBeenUnlocked();
            rig.Levels.ShowCurrentLevelIndex();
        }
    }

    private static string LevelNumber(int n) => string.Format(LocalizationManager.GetLocalizedValue("LEVEL_NUMBER"), n);

    [Fact]
    public void A_scoring_event_that_leaves_the_level_as_it_was_asks_about_every_prize_and_shows_the_level_without_allocating()
    {
        using var rig = LevelRig.Start([(30, "Crab"), (50, "Starfish"), (40, "Turtle")]);
        // Two unmeasured events come first, so that first-call costs such as JIT compilation and
        // the first text are not counted.
        Score(rig, 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Score(rig, 10);
        // The total is read before the assertions, because they and LevelNumber allocate. The 12
        // events stay below the smallest requirement, 30, so no rescue falls inside the
        // measurement.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, LevelUpSystem.m_currentLevelScore.Get());
        Assert.Equal(LevelNumber(1), rig.LevelText.Text);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_level_text_follows_a_rescue_a_change_of_language_and_a_text_written_over_it()
    {
        using var rig = LevelRig.Start([(2, "Crab"), (3, "Starfish"), (40, "Turtle")]);
        Score(rig, 2);
        Assert.Equal(LevelNumber(2), rig.LevelText.Text);

        LocalizationManager.UseLanguage("fr");
        rig.Levels.ShowCurrentLevelIndex();
        Assert.Equal(LevelNumber(2), rig.LevelText.Text);
        // LevelNumber uses the current language too, so the equality alone would hold if the
        // switch had done nothing. The French word proves that the language changed.
        Assert.StartsWith("Niveau", rig.LevelText.Text);
        LocalizationManager.UseLanguage("en");
        rig.Levels.ShowCurrentLevelIndex();
        Assert.Equal(LevelNumber(2), rig.LevelText.Text);

        rig.LevelText.Text = "";
        rig.Levels.ShowCurrentLevelIndex();
        Assert.Equal(LevelNumber(2), rig.LevelText.Text);

        Score(rig, 3);
        Assert.Equal(LevelNumber(3), rig.LevelText.Text);
    }
}
