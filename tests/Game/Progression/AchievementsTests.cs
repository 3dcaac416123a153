/*
 * Checks when achievements are earned, stored, announced on the banner and reset, using a live
 * Achievements component in the small scene that LevelRig builds. A test starts a rig, puts stored
 * values or game state in place, calls a check or steps the host, then reads the flag, its Prefs
 * key, the medal toggle or the banner. AddMedals has to follow LevelRig.Start, because the
 * component it fills exists only once the scene is loaded. Waiting is done by stepping the host
 * and reading the engine's clock.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.Progression;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests write static state, such as
/// the multiplayer flag and the saved species count, so they must stay in the collection.
/// </summary>
[Collection("Engine")]
public sealed class AchievementsTests
{
    private static readonly (int, string)[] Levels = [(3, "Crab"), (5, "Starfish")];

    /// <summary>
    /// Fills every toggle slot of the running component. ToggleAt returns a reference, so the
    /// assignment writes into the component itself. The toggles arrive after start-up, so flags
    /// loaded earlier do not light them; a test that needs that calls InitializeToggleValue itself.
    /// </summary>
    private static Toggle[] AddMedals(LevelRig rig)
    {
        var medals = new Toggle[Achievements.Count];
        for (int i = 0; i < medals.Length; i++)
        {
            medals[i] = new GameObject("Medal " + i).AddComponent<Toggle>();
            rig.Achievements.ToggleAt(i) = medals[i];
        }
        return medals;
    }

    // Times (scaled, from the first banner) at which the banner's text changes to a new message.
    private static List<(double At, string Text)> WatchBanner(LevelRig rig, double seconds)
    {
        var seen = new List<(double, string)>();
        // The clock starts at the call, so the first entry includes any delay before its banner.
        // Callers compare differences between entries.
        double start = rig.Host.Engine.Time.Time;
        string last = "";
        while (rig.Host.Engine.Time.Time - start < seconds)
        {
            rig.Host.Step();
            // A hidden banner reads as empty text. The blank is not recorded, but it does update
            // last, so the same message shown again after a gap counts as a new entry.
            var text = rig.Banner.ActiveSelf ? rig.BannerText.Text : "";
            if (text != last && text.Length > 0) seen.Add((rig.Host.Engine.Time.Time - start, text));
            last = text;
        }
        return seen;
    }

    [Fact]
    public void A_score_of_300_in_one_throw_earns_the_three_score_achievements_with_banners_2_6_s_apart()
    {
        using var rig = LevelRig.Start(Levels);
        var medals = AddMedals(rig);
        rig.Achievements.m_has20PointsInLessThan10Seconds.Set(true); // earned before: only the score banners show
        // A swish worth 297 style points: 300 in one throw.
        rig.State.m_bonus = [new StyleBonus("none", 0), new StyleBonus("border", 0), new StyleBonus("swish", 297)];
        // A swish scores 3 points plus its style bonus: 3 + 297 = 300, which passes the 50, 150
        // and 300 marks together and makes three banners queue.
        Assert.Equal(300, rig.State.IncreaseScore(GameState.BONUS_TYPE.SWISH));
        rig.Achievements.ReachedScoreAchievements();
        // Banners start about 2.6 s apart, so the third shows near 5.2 s and is due to hide near
        // 8.2 s. Nine seconds covers all three starts.
        var shown = WatchBanner(rig, 9);

        Assert.Equal(3, shown.Count);
        Assert.EndsWith(LocalizedAchievementsText.ShowCorrespondingText("ACHIEVEMENTS_SCORE;50"), shown[0].Text);
        Assert.EndsWith(LocalizedAchievementsText.ShowCorrespondingText("ACHIEVEMENTS_SCORE;150"), shown[1].Text);
        Assert.EndsWith(LocalizedAchievementsText.ShowCorrespondingText("ACHIEVEMENTS_SCORE;300"), shown[2].Text);
        Assert.All(shown, s => Assert.StartsWith(LocalizationManager.GetLocalizedValue("ACHIEVEMENT_UNLOCKED"), s.Text));
        // The times are read once per step, so the gap of 2.6 s gets 0.05 s of tolerance either
        // way.
        Assert.InRange(shown[1].At - shown[0].At, 2.55, 2.65);
        Assert.InRange(shown[2].At - shown[1].At, 2.55, 2.65);
        foreach (var key in new[] { "reached50InOneGame", "reached150InOneGame", "reached300InOneGame" }) Assert.Equal(1, Prefs.GetInt(key));
        Assert.True(medals[4].IsOn && medals[5].IsOn && medals[6].IsOn);
        rig.Host.RunSeconds(1);
        Assert.False(rig.Banner.ActiveSelf); // the last one hides it 3 s after it showed
    }

    /// <summary>
    /// The banner's 3 s keep running while it is hidden. The waits add up as 0.5 shown, 0.5 hidden,
    /// 0.5 shown again and 1.6 more, 3.1 s in all, so it must be gone at the end. A timer that
    /// paused under the continue screen would still have 0.4 s left there.
    /// </summary>
    [Fact]
    public void A_banner_makes_way_while_the_continue_screen_is_up_and_comes_back_for_the_rest_of_its_time()
    {
        using var rig = LevelRig.Start(Levels);
        var cont = new GameObject("Continue Screen");
        cont.SetActive(false);
        rig.State.m_continueScreen = cont;
        rig.Achievements.StartRoutine(rig.Achievements.ShowAchievementMessage("Achievement unlocked: test"));
        rig.Host.RunSeconds(0.5);
        Assert.True(rig.Banner.ActiveSelf);

        cont.SetActive(true); // a miss: the continue screen opens over the game
        rig.Host.RunSeconds(0.5);
        Assert.False(rig.Banner.ActiveSelf);

        cont.SetActive(false); // paid: the run goes on with a second of the banner's time left
        rig.Host.RunSeconds(0.5);
        Assert.True(rig.Banner.ActiveSelf);
        rig.Host.RunSeconds(1.6);
        Assert.False(rig.Banner.ActiveSelf); // its 3 s ran on while it made way
    }

    /// <summary>
    /// The mark is 100 consumed cans, although the method, the field and the stored key all say
    /// 200. The cases sit just below it, on it and well past it.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(250, true)]
    public void The_tin_can_achievement_counts_the_cans_crafting_used_up(int consumed, bool earned)
    {
        using var rig = LevelRig.Start(Levels);
        // The cans have quantity 0, so only the consumed number can earn the achievement. The
        // bottle entry, with 7 consumed, shows that each item is counted by its own name and that
        // 7 is too few for the bottle achievement.
        Prefs.SetString("primary_items_inventory",
            "{\"items\":[{\"quantity\":4,\"consumed\":7,\"item_name\":\"Trash_plastic_bottle\"},{\"quantity\":0,\"consumed\":" + consumed + ",\"item_name\":\"Trash_Tincan\"}]}");
        rig.Achievements.CheckIfThePlayerHasCrafted200TinsCans();
        rig.Achievements.CheckIfThePlayerHasCrafted50PlasticsBottle();
        Assert.Equal(earned, rig.Achievements.m_craft200TinCans.Get());
        Assert.Equal(earned ? 1 : 0, Prefs.GetInt("craft200TinCans"));
        Assert.False(rig.Achievements.m_craft50PlasticBottles.Get());
        // An item missing from a valid inventory gives -1, not 0.
        Assert.Equal(-1, Achievements.ConsumedQuantity("Trash_glass_jar"));
    }

    /// <summary>
    /// A missing inventory and one that cannot be parsed both give -1 without throwing, and the
    /// check that follows treats -1 as too few cans.
    /// </summary>
    [Fact]
    public void Without_a_stored_inventory_nothing_was_consumed()
    {
        using var rig = LevelRig.Start(Levels);
        Assert.Equal(-1, Achievements.ConsumedQuantity("Trash_Tincan"));
        Prefs.SetString("primary_items_inventory", "{not json");
        Assert.Equal(-1, Achievements.ConsumedQuantity("Trash_Tincan"));
        rig.Achievements.CheckIfThePlayerHasCrafted200TinsCans();
        Assert.False(rig.Achievements.m_craft200TinCans.Get());
    }

    /// <summary>
    /// All three checks receive the same name, and only the matching one may set its flag and
    /// medal. With "CRAFT_BIKE", index 16 turns on while 15 and 17 stay off.
    /// </summary>
    [Theory]
    [InlineData("Craft_trash_black", 15)]
    [InlineData("CRAFT_BIKE", 16)]
    [InlineData("craft_carcass", 17)]
    public void A_crafted_object_earns_its_own_achievement_by_name_ignoring_case(string crafted, int index)
    {
        using var rig = LevelRig.Start(Levels);
        var medals = AddMedals(rig);
        rig.Achievements.CheckIfTrashCanHasBeenCrafted(crafted);
        rig.Achievements.CheckIfBikeHasBeenCrafted(crafted);
        rig.Achievements.CheckIfCarHasBeenCrafted(crafted);
        for (int i = 15; i <= 17; i++)
        {
            Assert.Equal(i == index, rig.Achievements.Flag(i).Get());
            Assert.Equal(i == index, medals[i].IsOn);
        }
        rig.Host.Step();
        Assert.True(rig.Banner.ActiveSelf);
    }

    /// <summary>
    /// The streak is counted in back-to-back windows, not over the last 8 s. Scores at 6, 7 and 9
    /// lie within 3 s of each other, yet the window ends at 8 and leaves two in the first and one
    /// in the second. LevelRig.Build supplies the 8 s and the 3 shots.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 2.0, 3.0 }, true)]   // three scores in one window of 8 s
    [InlineData(new[] { 6.0, 7.0, 9.0 }, false)]  // the window closes at 8 s: the third starts a new one
    [InlineData(new[] { 1.0, 5.0 }, false)]
    public void Three_scores_count_only_within_one_window_of_eight_seconds(double[] scoredAt, bool earned)
    {
        using var rig = LevelRig.Start(Levels);
        double start = rig.Host.Engine.Time.Time;
        foreach (var at in scoredAt)
        {
            while (rig.Host.Engine.Time.Time - start < at) rig.Host.Step();
            rig.Achievements.threeShotScoreStreak++;
        }
        // The test only raises the counter; a few more frames let the component notice it and
        // store the result.
        rig.Host.RunSeconds(0.1);
        Assert.Equal(earned, Prefs.GetInt("3shotsIn8Seconds") == 1);
    }

    /// <summary>
    /// The window here is 15 s, as LevelRig.Build sets it, although the stored key says 10. Three
    /// swishes give 24 points, past the 20 needed; with the third at 16 s the first window holds
    /// only 16.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 6.0, 11.0 }, true)]   // 3 × 8 points in one window of 15 s: the last steps over twenty
    [InlineData(new[] { 1.0, 6.0, 16.0 }, false)]  // the third falls in the next window
    public void Twenty_points_count_every_point_the_score_gains_within_fifteen_seconds(double[] scoredAt, bool earned)
    {
        using var rig = LevelRig.Start(Levels);
        rig.State.m_bonus = [new StyleBonus("none", 0), new StyleBonus("border", 2), new StyleBonus("swish", 5)];
        double start = rig.Host.Engine.Time.Time;
        foreach (var at in scoredAt)
        {
            while (rig.Host.Engine.Time.Time - start < at) rig.Host.Step();
            Assert.Equal(8, rig.State.IncreaseScore(GameState.BONUS_TYPE.SWISH));
        }
        rig.Host.RunSeconds(0.1);
        Assert.Equal(earned, Prefs.GetInt("20PointsIn10Seconds") == 1);
    }

    /// <summary>
    /// The wallet is written straight to Prefs, with no call to a check, so the component has to
    /// find it while the host steps. The same 120 cowries earn nothing until the multiplayer flag
    /// is off.
    /// </summary>
    [Fact]
    public void The_wallet_reaching_100_cowries_is_seen_within_a_frame_but_not_in_multiplayer()
    {
        using var rig = LevelRig.Start(Levels);
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);
        Prefs.SetInt("cowries_wallet", 120);
        rig.Host.Step();
        Assert.False(rig.Achievements.m_haveMoreThan100Cowries.Get());
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(false);
        rig.Host.Step();
        Assert.True(rig.Achievements.m_haveMoreThan100Cowries.Get());
    }

    [Fact]
    public void Saving_the_fifteenth_species_earns_its_achievement_through_the_level_bar()
    {
        // Completing the last level does not add to the saved species count, so there must be more
        // than 15 levels. With 17, the fifteenth rescue is still an ordinary one.
        var levels = Enumerable.Range(0, 17).Select(i => (1, "Prize" + i)).ToArray();
        using var rig = LevelRig.Start(levels);
        for (int i = 0; i < 14; i++) rig.Levels.LevelUp();
        Assert.Equal(14, LevelUpSystem.m_numberOfSavedSpecies);
        Assert.False(rig.Achievements.m_save15AnimalSpecies.Get());
        rig.Levels.LevelUp();
        Assert.True(rig.Achievements.m_save15AnimalSpecies.Get());
    }

    [Fact]
    public void Earned_medals_light_at_start_and_a_reset_lets_them_be_earned_again()
    {
        // The keys are written before the scene loads, so the component finds them at start-up.
        using var rig = LevelRig.Start(Levels, beforeLoad: () => { Prefs.SetInt("continueGame", 1); Prefs.SetInt("reached150InOneGame", 1); });
        var medals = AddMedals(rig);
        rig.Achievements.InitializeToggleValue(rig.Achievements.m_continueGame, medals[18]);
        Assert.True(medals[18].IsOn);
        Assert.Equal(2, rig.Achievements.EarnedCount());

        // The second, read-only list lights the same medals, the score ones included.
        var second = new GameObject("Second Panel").AddComponent<ShowAchievements>();
        var copies = Enumerable.Range(0, Achievements.Count).Select(i => new GameObject("Copy " + i).AddComponent<Toggle>()).ToList();
        second.m_toggles = copies.Cast<Toggle?>().ToList();
        rig.Host.Step();
        // Index 5 is the 150-point medal and 18 the continued game. The second panel lights both
        // from the earned flags, though medals[5] was never initialised in the first list.
        Assert.Equal([5, 18], Enumerable.Range(0, Achievements.Count).Where(i => copies[i].IsOn));

        rig.Achievements.ResetAchievements();
        Assert.Equal(0, rig.Achievements.EarnedCount());
        Assert.False(medals[18].IsOn);
        rig.Achievements.CheckIfPlayerHasContinueAGame();
        Assert.True(medals[18].IsOn);
        rig.Host.Step();
        Assert.EndsWith(LocalizationManager.GetLocalizedValue("CONTINUE_GAME"), rig.BannerText.Text);
    }
}
