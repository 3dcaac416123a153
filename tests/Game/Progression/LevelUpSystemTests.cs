/*
 * Covers the life of a level: which prize is played for, what a rescue stores and unlocks, how the
 * last level ends, and when the pop-up appears. Tests count scoring events with Score, or skip
 * ahead with LevelUp, and read the results from LevelUpSystem's static values, Prefs and the rig's
 * widgets. A rescue's pop-up needs a Restart, because it opens only at the next start.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Progression;

[Collection("Engine")]
public sealed class LevelUpSystemTests
{
    private static readonly (int, string)[] ThreeLevels = [(3, "Crab"), (5, "Starfish"), (8, "Turtle")];

    /// <summary>
    /// One event adds one to the level score, whatever a throw is worth in points. The check must
    /// follow the increment, as it compares the new total with the requirement.
    /// </summary>
    private static void Score(LevelRig rig, int events)
    {
        for (int i = 0; i < events; i++)
        {
            LevelUpSystem.m_currentLevelScore.Set(LevelUpSystem.m_currentLevelScore.Get() + 1);
            rig.Levels.CheckIfTheLevelHasBeenUnlocked();
            rig.Levels.ShowCurrentLevelIndex();
        }
    }

    [Fact]
    public void A_fresh_store_registers_every_prize_locked_and_plays_for_the_smallest_requirement()
    {
        // The smallest requirement is second in the file, so picking simply the first level would
        // fail here.
        using var rig = LevelRig.Start([(5, "Starfish"), (3, "Crab"), (8, "Turtle")]);
        foreach (var name in new[] { "Crab", "Starfish", "Turtle" })
        {
            // The default of -1 tells a stored 0 from a missing key: the keys must have been
            // written.
            Assert.Equal(0, Prefs.GetInt(name + "is_unlocked", -1));
            Assert.Equal(0, Prefs.GetInt(name + "is_completed", -1));
            Assert.Equal(0, Prefs.GetInt(name + "has_just_been_completed_level", -1));
            Assert.True(LevelUpSystem.IsDecorationLocked(name));
        }
        Assert.False(LevelUpSystem.IsDecorationLocked("Palm_tree")); // no prize, no key: never locked
        Assert.Equal("Crab", rig.Levels.m_currentLevel.prefabName);
        Assert.Equal(1, LevelUpSystem.GetCurrentLevelIndex());
        Assert.Equal(string.Format(LocalizationManager.GetLocalizedValue("LEVEL_NUMBER"), 1), rig.LevelText.Text);
        Assert.Equal(3f, rig.Bar.MaxValue);
        Assert.False(rig.Levels.m_panel!.ActiveSelf);
    }

    /// <summary>
    /// With requirements 4, 9 and 4, Starfish at the end wins the tie. Once it is rescued, Crab is
    /// the smallest left and comes before Turtle.
    /// </summary>
    [Fact]
    public void Of_two_locked_levels_with_the_same_smallest_requirement_the_later_in_the_file_is_played_for()
    {
        using var rig = LevelRig.Start([(4, "Crab"), (9, "Turtle"), (4, "Starfish")]);
        Assert.Equal("Starfish", rig.Levels.m_currentLevel.prefabName);
        Score(rig, 4);
        Assert.Equal("Crab", rig.Levels.m_currentLevel.prefabName);
    }

    [Fact]
    public void The_event_that_reaches_the_requirement_rescues_the_prize()
    {
        using var rig = LevelRig.Start(ThreeLevels);
        Score(rig, 2);
        Assert.Equal(1, LevelUpSystem.GetCurrentLevelIndex());
        // The bar's value is read after a frame, while the level index and score above are current
        // straight after the event.
        rig.Host.Step();
        Assert.Equal(2f, rig.Bar.Value);

        Score(rig, 1);
        Assert.Equal(2, LevelUpSystem.GetCurrentLevelIndex());
        // The score starts again from 0 for each new level, so Starfish needs 5 further events,
        // not 5 in total.
        Assert.Equal(0, LevelUpSystem.m_currentLevelScore.Get());
        Assert.Equal(1, LevelUpSystem.m_numberOfSavedSpecies);
        Assert.Equal(1, Prefs.GetInt("savedSpecies"));
        foreach (var suffix in new[] { "is_unlocked", "is_completed", "has_just_been_completed_level" })
            Assert.Equal(1, Prefs.GetInt("Crab" + suffix));
        Assert.Equal("Crab", Prefs.GetString("UNLOCK_ANIMAL_NAME"));
        Assert.Equal("Crab", LevelUpSystem.GetTheRecentUnlockedDecorationName());
        Assert.Equal("Starfish", rig.Levels.m_currentLevel.prefabName);
        Assert.Equal(5f, rig.Bar.MaxValue);
        Assert.Equal(string.Format(LocalizationManager.GetLocalizedValue("LEVEL_NUMBER"), 2), rig.LevelText.Text);

        // The banner: "Level up!" and one of the four cheers.
        rig.Host.Step();
        Assert.True(rig.Banner.ActiveSelf);
        Assert.StartsWith(LocalizationManager.GetLocalizedValue("LEVEL_UP"), rig.BannerText.Text);
        // Which cheer is shown is not fixed, so any of the four is accepted.
        Assert.Contains(Enumerable.Range(1, 4), n => rig.BannerText.Text.EndsWith(LocalizationManager.GetLocalizedValue("LEVEL_UP_COOL" + n)));
        // The pop-up waits for the next start.
        Assert.False(rig.Levels.m_panel!.ActiveSelf);
    }

    /// <summary>
    /// Some prizes open more than themselves: the dolphin unlocks the fish, the clownfish unlocks
    /// the fish and brings the pirogue, and the crab and starfish do neither.
    /// </summary>
    [Theory]
    [InlineData("Starfish", 0, 0)]
    [InlineData("Dolphin_cyan", 1, 0)]
    [InlineData("Clownfish", 1, 1)]
    [InlineData("Crab", 0, 0)]
    public void A_rescue_opens_the_sea_by_what_it_is(string prize, int fish, int pirogue)
    {
        // Turtle is there so that the tested prize is not the last level, which ends differently
        // from an ordinary rescue.
        using var rig = LevelRig.Start([(1, prize), (50, "Turtle")]);
        Score(rig, 1);
        Assert.Equal(fish, Prefs.GetInt("Fish_unlocked"));
        Assert.Equal(pirogue, Prefs.GetInt("Pirogue_arrived"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_last_level_the_bar_stays_full_and_shows_the_max_level(bool byTheDevelopmentAid)
    {
        using var rig = LevelRig.Start(ThreeLevels);
        // The first 3 events rescue Crab and the next 5 Starfish, leaving Turtle as the last
        // level.
        Score(rig, 3 + 5);
        if (byTheDevelopmentAid) rig.Levels.LevelUp();
        else Score(rig, 8);

        Assert.True(rig.Levels.m_hasCompletedAllLevels);
        Assert.Equal(3, LevelUpSystem.GetCurrentLevelIndex());
        // The last level unlocks its prize but counts neither as a saved species nor as a step of
        // the index, so three completed levels give 2 and 3. The score stays at the requirement,
        // 8, instead of going back to 0, which keeps the bar full.
        Assert.Equal(2, LevelUpSystem.m_numberOfSavedSpecies);
        Assert.Equal(8, LevelUpSystem.m_currentLevelScore.Get());
        Assert.Equal(rig.Bar.MaxValue, rig.Bar.Value);
        Assert.Equal(LocalizationManager.GetLocalizedValue("LEVEL_MAX"), rig.LevelText.Text);
        Assert.False(LevelUpSystem.IsDecorationLocked("Turtle"));

        // Final until a reset: more events change nothing, and so does a restart.
        Score(rig, 20);
        Assert.Equal(3, LevelUpSystem.GetCurrentLevelIndex());
        rig.Restart();
        Assert.True(rig.Levels.m_hasCompletedAllLevels);
        Assert.Equal(rig.Bar.MaxValue, rig.Bar.Value);
        Assert.Equal(LocalizationManager.GetLocalizedValue("LEVEL_MAX"), rig.LevelText.Text);
    }

    [Fact]
    public void The_rescued_animal_shows_once_in_the_pop_up_at_the_next_start_and_a_tap_closes_it()
    {
        using var rig = LevelRig.Start(ThreeLevels);
        Score(rig, 3);
        // The scene is rebuilt from Prefs here, which is what turns the stored rescue into an open
        // pop-up.
        rig.Restart();

        Assert.True(rig.Levels.m_panel!.ActiveSelf);
        Assert.Equal("CRAB", rig.AnimalName.Text);
        Assert.Equal(LocalizationManager.GetLocalizedValue("TOTAL_RESCUED_ANIMALS") + "1", rig.Levels.m_totalRescuedAnimalsText!.Text);
        Assert.Equal(1, rig.Levels.m_unlockImageOnPopupPanel!.Transform.ChildCount); // the crab's picture
        Assert.False(Prefs.HasKey("Crabhas_shown_in_panel"));

        var ctrl = rig.Levels.m_panel.GetComponent<AnimalUnlockPanelCtrlr>()!;
        rig.TapScreenCentre();
        Assert.True(ctrl.didClickedOnPanel);
        Assert.False(rig.Levels.m_panel.ActiveSelf);

        // The second restart finds nothing new to announce, so the pop-up does not repeat.
        rig.Restart();
        Assert.False(rig.Levels.m_panel!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_pop_up_too()
    {
        using var rig = LevelRig.Start(ThreeLevels);
        Score(rig, 3);
        rig.Restart();
        Assert.True(rig.Levels.m_panel!.ActiveSelf);
        WindowEventState.Of(rig.Host.Engine).PausePressed = true;
        rig.Host.Step();
        Assert.False(rig.Levels.m_panel.ActiveSelf);
    }

    /// <summary>
    /// With no levels, nothing counts as completed: the index stays at 1, the all-completed flag
    /// stays false, and asking for a name by index gives an empty string rather than throwing.
    /// </summary>
    [Fact]
    public void An_empty_level_file_rescues_nothing()
    {
        using var rig = LevelRig.Start([]);
        Score(rig, 5);
        Assert.Equal(1, LevelUpSystem.GetCurrentLevelIndex());
        Assert.False(rig.Levels.m_hasCompletedAllLevels);
        Assert.Equal("", rig.Levels.GetDecorationNameByIndex(0));
    }
}
