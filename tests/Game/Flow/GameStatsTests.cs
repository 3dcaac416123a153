/*
 * Exercises the lifetime counters in the loaded gameplay scene and checks them both as stored
 * preferences and as text on the statistics screen. Each test begins with Gameplay, which creates
 * the host, lets the caller seed the store, loads the scene and opens the screen. Two kinds of
 * check follow: Value reads a row's number through the label that Name finds, while the counting
 * tests call the report methods and compare stored keys. Prefs and the Instance singletons are
 * static, so they are touched only after the host exists.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// The lifetime counters: each counts its own events into its stored key, a multiplayer game
/// counts nothing, and the statistics screen of the real scene shows what is stored.
/// </summary>
[Collection("Engine")]
public sealed class GameStatsTests
{
    /// <summary>
    /// The halves are exact in a float, so they are true ties: 6.5 goes down to 6 and 7.5 up to 8.
    /// Rounding halves up would show 7 and 13 for 6.5 and 12.5; cutting the fraction off would show
    /// 7 for 7.5 and 9 for 9.6.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "8 s")]
    [InlineData(6.5f, "6 s")]
    [InlineData(12.5f, "12 s")]
    [InlineData(13.5f, "14 s")]
    [InlineData(0.4f, "0 s")]
    [InlineData(9.6f, "10 s")]
    public void The_statistics_screen_shows_the_air_time_rounded_half_to_even(float seconds, string shown)
    {
        using var host = Gameplay(() => Prefs.SetFloat("timeSpentInAir", seconds));
        Assert.Equal(shown, Value(host, "Time Spent In Air"));
    }

    [Fact]
    public void The_statistics_screen_shows_every_stored_counter_and_the_best_score()
    {
        // The eight numbers all differ, so a row reading another row's key shows a wrong value
        // instead of passing by luck.
        using var host = Gameplay(() =>
        {
            Prefs.SetInt("highScore", 321);
            Prefs.SetInt("scoredShots", 40);
            Prefs.SetInt("missedShots", 7);
            Prefs.SetInt("nearlyScoredShots", 3);
            Prefs.SetInt(GameStats.AirballsKey, 2);
            Prefs.SetInt("swishs", 11);
            Prefs.SetInt("collectedPlasticBags", 5);
            Prefs.SetInt("savedSpecies", 1);
        });
        var expected = new Dictionary<string, string>
        {
            ["High Score"] = "321", ["Scored Shots"] = "40", ["Missed Shots"] = "7", ["Nearly Scored Shots"] = "3",
            ["Airballs"] = "2", ["Swishs"] = "11", ["Collected Plastic Bags"] = "5", ["Saved Species"] = "1",
        };
        foreach (var (row, value) in expected) Assert.Equal(value, Value(host, row));
        // The name labels read as text, not as keys.
        Assert.Equal(LocalizationManager.GetLocalizedValue("SWISHS"), Name(host, "Swishs").Text);
    }

    [Fact]
    public void Reset_brings_every_value_and_the_best_score_to_zero_on_screen_and_in_the_store()
    {
        // Only four keys are seeded. The remaining rows have to show "0" as well, so the reset is
        // checked on counters with and without an earlier value.
        using var host = Gameplay(() =>
        {
            Prefs.SetInt("highScore", 99);
            Prefs.SetInt("scoredShots", 4);
            Prefs.SetInt(GameStats.AirballsKey, 6);
            Prefs.SetFloat("timeSpentInAir", 41.5f);
        });
        GameStats.Instance!.ResetStats();
        host.Step();

        foreach (var row in new[] { "High Score", "Scored Shots", "Missed Shots", "Nearly Scored Shots", "Airballs", "Swishs", "Collected Plastic Bags", "Saved Species" })
            Assert.Equal("0", Value(host, row));
        Assert.Equal("0 s", Value(host, "Time Spent In Air"));
        // The default of -1 tells a stored zero from a missing key: had the reset merely deleted
        // the key, this would read -1.
        Assert.Equal(0, Prefs.GetInt("highScore", -1));
        // The best score is also asked of the running game state, which has to agree with the
        // store without a reload.
        Assert.Equal(0, GameState.Instance!.GetHighScore());
        Assert.Equal(0, Prefs.GetInt(GameStats.AirballsKey, -1));
        Assert.Equal(0f, Prefs.GetFloat("timeSpentInAir", -1f));
        // Still the translated names after a reset.
        Assert.Equal(LocalizationManager.GetLocalizedValue("AIRBALLS"), Name(host, "Airballs").Text);
    }

    [Fact]
    public void Each_report_counts_only_its_own_key_airballs_and_near_misses_apart()
    {
        using var host = Gameplay(() => { });
        var stats = GameStats.Instance!;
        var keys = new[] { "scoredShots", "missedShots", "nearlyScoredShots", GameStats.AirballsKey, "swishs", "collectedPlasticBags", "savedSpecies" };
        var reports = new (Action Report, string Key)[]
        {
            (BinReports.CountScoredShot, "scoredShots"),
            (ThrowReports.CountMissedShot, "missedShots"),
            (ThrowReports.CountNearlyScoredShot, "nearlyScoredShots"),
            (ThrowReports.CountAirball, GameStats.AirballsKey),
            (BinReports.CountSwish, "swishs"),
            (PickupReports.IncreaseNumberOfCollectedBags, "collectedPlasticBags"),
            (stats.IncreaseNumberOfSavedSpecies, "savedSpecies"),
        };
        // Each report runs twice and every key is compared, so its own key must grow by 2 and the
        // other six by 0. From 0, a report that stored 1 instead of adding would end at 1 and
        // fail; an airball that also counted as a near miss would show in nearlyScoredShots.
        foreach (var (report, key) in reports)
        {
            // The snapshot is retaken for each report, because earlier turns of the loop have
            // already raised their own keys.
            var before = keys.ToDictionary(k => k, k => Prefs.GetInt(k));
            report();
            report();
            foreach (var k in keys) Assert.Equal(before[k] + (k == key ? 2 : 0), Prefs.GetInt(k));
        }
        // A swish also feeds a per-game number held by the achievements; the two swish reports of
        // the loop make it 2.
        Assert.Equal(2, Achievements.Instance!.m_numbOfSwishInOneGame);
    }

    [Fact]
    public void A_multiplayer_game_counts_nothing()
    {
        using var host = Gameplay(() => { });
        // The flag goes on after the load, since loading the scene stores the single-player mode
        // and would overwrite a flag seeded earlier.
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);
        var stats = GameStats.Instance!;
        BinReports.CountScoredShot();
        BinReports.CountSwish();
        ThrowReports.CountMissedShot();
        ThrowReports.CountNearlyScoredShot();
        ThrowReports.CountAirball();
        PickupReports.IncreaseNumberOfCollectedBags();
        stats.IncreaseNumberOfSavedSpecies();

        // HasKey is stricter than comparing with zero: even a stored 0 would fail, whether a
        // report, the load or the opened screen had written it.
        foreach (var key in new[] { "scoredShots", "missedShots", "nearlyScoredShots", GameStats.AirballsKey, "swishs", "collectedPlasticBags", "savedSpecies" })
            Assert.False(Prefs.HasKey(key), key);
        Assert.Equal(0, Achievements.Instance!.m_numbOfSwishInOneGame);
    }

    /// <summary>
    /// Seeding has to sit between creating the host and loading the scene: earlier there is no
    /// store of this host to write to, later the scene has already started with the old values.
    /// </summary>
    private static HeadlessHost Gameplay(Action storeFirst)
    {
        var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        storeFirst();
        host.Load(GameScenes.Gameplay);
        host.Step();
        // The screen as the player opens it: its names translate then.
        GameState.Instance!.m_statsScreen!.SetActive(true);
        host.Step();
        return host;
    }

    /// <summary>
    /// The row's own object carries the translated name. A row or label that is missing ends the
    /// test with a null reference.
    /// </summary>
    private static Label Name(HeadlessHost host, string row)
    {
        _ = host;
        var screen = GameState.Instance!.m_statsScreen!;
        return screen.Transform.FindDeep(row)!.GameObject.GetComponent<Label>()!;
    }

    /// <summary>
    /// The number is a separate label on the row's child "value", so it is reached through the name
    /// label's transform.
    /// </summary>
    private static string Value(HeadlessHost host, string row) =>
        Name(host, row).Transform.Find("value")!.GameObject.GetComponent<Label>()!.Text;
}
