/*
 * Validates the game's own level data rather than any running code: it reads the JSON,
 * localization and art files from the default resource folder and compares them by prize name. No
 * engine or scene is needed.
 */
using System.Text.Json;
using TidyTide.Game.Progression;
using TidyTide.Platform.Resources;
using Xunit;

namespace TidyTide.Tests.Game.Progression;

/// <summary>The shipped level file: thirty prizes that the beach can place, show and name, on a rising curve.</summary>
public sealed class LevelFileTests
{
    private static readonly string Root = ResourceLoader.DefaultRoot();

    private static Level[] Levels() =>
        JsonRecords.FromJson<LevelUpSystemStruct>(File.ReadAllText(Path.Combine(Root, "Level_up_system", "Level_up_struct.json"))).levels;

    /// <summary>
    /// Collects the sprite_name of each record in a decoration file's array. The set is
    /// case-sensitive, and a missing property throws, which fails the test.
    /// </summary>
    private static HashSet<string> SpriteNames(string folder, string file, string member)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, folder, file + ".json")));
        return doc.RootElement.GetProperty(member).EnumerateArray().Select(r => r.GetProperty("sprite_name").GetString() ?? "").ToHashSet();
    }

    [Fact]
    public void Every_prize_is_placed_by_the_sand_or_the_sea_and_has_a_picture_and_a_name_in_both_languages()
    {
        var levels = Levels();
        Assert.Equal(30, levels.Length);
        // Prize names are the prefixes of the stored progress keys, so two levels with one name
        // would share their locked and completed state.
        Assert.Equal(levels.Length, levels.Select(l => l.prefabName).Distinct().Count());
        var sand = SpriteNames("Sand_decoration", "Sand_decoration", "sand_decoration");
        var sea = SpriteNames("Sea_decoration", "Sea_decoration", "sea_decoration");
        var art = Directory.EnumerateFiles(Path.Combine(Root, "art"), "*.svg", SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension).ToHashSet();
        foreach (var lang in new[] { "en", "fr" })
        {
            var texts = File.ReadAllText(Path.Combine(Root, "Localization", lang + ".json"));
            // The key is searched for in the raw text with its quotes, so Crab needs "ANIMAL_CRAB"
            // and a longer key that begins the same way does not match. The translated value is
            // not examined.
            foreach (var level in levels) Assert.Contains("\"ANIMAL_" + level.prefabName.ToUpperInvariant() + "\"", texts);
        }
        foreach (var level in levels)
        {
            Assert.True(sand.Contains(level.prefabName) || sea.Contains(level.prefabName), level.prefabName + " is placed by neither the sand nor the sea");
            Assert.Contains(level.prefabName, art);
        }
    }

    [Fact]
    public void The_first_rescue_comes_within_a_few_scores_and_every_level_asks_more_than_the_one_before()
    {
        var points = Levels().Select(l => l.requiredPoints).ToArray();
        Assert.InRange(points[0], 1, 5);
        // The order in the file is the order tested, and equal neighbours fail as well. The bar
        // picks the smallest locked requirement, so on a rising curve levels are played in file
        // order.
        for (int i = 1; i < points.Length; i++) Assert.True(points[i] > points[i - 1], $"level {i + 1} asks no more than level {i}");
        // Thirty levels are many hours of play: days for a player who plays a little each day.
        Assert.InRange(points.Sum(), 10_000, 20_000);
    }
}
