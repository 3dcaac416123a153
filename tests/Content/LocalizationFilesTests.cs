/*
 * Checks the English and French text tables against each other and against the keys and argument
 * counts listed here. FindLocalizationFolder finds the tables in the source tree, and Load parses
 * one of them into a list, asserting its shape on the way, so a malformed file fails each test
 * that reads it. Keys and Table are views over Load: a set, and a dictionary that drops repeated
 * keys, which is why uniqueness is tested on the raw list. Only the folder path is shared between
 * tests, so they can run in any order.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace TidyTide.Tests.Content;

// Guards the shipped text tables: the game looks texts up by key at run time, so a typo,
// a missing translation or a lost "{0}" would only show on screen, never at build time.
public sealed class LocalizationFilesTests
{
    /// <summary>
    /// Group 1 captures the index alone; an alignment or format after it is matched but left out,
    /// so "{0,5:N0}" yields 0.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)(?:[,:][^{}]*)?\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// Searched on first use rather than while the class initializes, so a failed search surfaces
    /// as its own DirectoryNotFoundException instead of a TypeInitializationException.
    /// </summary>
    private static readonly Lazy<string> LocalizationFolder = new(FindLocalizationFolder);

    /// <summary>
    /// Each entry is a file name without its extension. Adding one extends only the theories fed
    /// from here; the tests that compare languages name "en" and "fr" themselves.
    /// </summary>
    public static TheoryData<string> Languages => new() { "en", "fr" };

    // Keys that the game's code names itself; scene data may add more, but these must exist.
    public static TheoryData<string> KeysLookedUpByCode => new()
    {
        "SCORE", "HIGHSCORE", "DRAG", "AIM", "RELEASE",
        "SCORE_DETAIL_SCORED", "SCORE_DETAIL_ACCURACY", "SCORE_DETAIL_PLASTIC_BAG", "SCORE_DETAIL_QUICK_SHOT",
        "SCORED_SHOTS", "MISSED_SHOTS", "NEARLY_SCORED_SHOTS", "AIRBALLS", "SWISHS",
        "COLLECTED_PLASTIC_BAGS", "SAVED_SPECIES", "TIME_SPENT_IN_AIR",
        "PLAYER_SOLO", "PLAYERS", "PLAYER_TURN", "PLAYER_OUT", "PLAYER", "WINS", "DRAW",
        "NO_AD_ALREADY_WATCHED", "NEW_HIGHSCORE", "YOU_WIN",
        "NO_AD_AVAILABLE", "REWARD_READY_TO_PLAY", "HERE_IS_YOUR_REWARD", "NO_REWARD", "WATCH_AN_AD_FOR_MORE",
        "FACT_PLASTIC_IN_OCEANS", "FACT_PLASTIC_IN_OCEANS2", "FACT_BIRDS",
        "FACT_SOURCE_FUTURA_SCIENCES", "FACT_SOURCE_SURFRIDER", "FACT_SOURCE_CSIRO",
        "HELP_CLEAN_BEACHES", "HELP_CHANGE_THAT", "HELP_EVERYONE_CAN", "HELP_YOU_CAN",
        "ACHIEVEMENT_UNLOCKED", "3_succesful_shots_in_8_seconds", "20_points_in_15_seconds", "5_chained_swish",
        "15_swishs_in_one_game", "ACHIEVEMENTS_SCORE", "more_than_2_seconds_in_the_air", "Collect_10_plastic_bag",
        "Touched_bin_lid_and_scored", "SAVE_15_ANIMALS_SPECIES", "CRAFT_AN_OBJECT", "CRAFT_50_PLASTIC_BOTTLES",
        "CRAFT_200_TINS_CANS", "UPGRADE_THE_MACHINE", "CRAFT_A_TRASH_CAN", "CRAFT_A_BIKE", "CRAFT_A_CAR",
        "CONTINUE_GAME", "HAS_100_COWRIES", "TIE_GAME", "FOUR_PLAYERS",
        "LEVEL_MAX", "LEVEL_UP", "LEVEL_UP_COOL1", "LEVEL_UP_COOL2", "LEVEL_UP_COOL3", "LEVEL_UP_COOL4",
        "TOTAL_RESCUED_ANIMALS", "REQUIRES_MACHINE_LEVEL", "YOU_WIN_DAILY_REWARD", "DOUBLED_WIN",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void File_is_an_items_array_of_key_value_strings(string language)
    {
        // Load does most of the checking: GetProperty throws when "items", "key" or "value" is
        // missing, and its asserts refuse other JSON kinds.
        var items = Load(language);

        Assert.NotEmpty(items);
        Assert.All(items, item => Assert.False(string.IsNullOrEmpty(item.Key)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Keys_are_unique(string language)
    {
        // Works on the raw list because Keys and Table would both hide a repeat. The comparison is
        // ordinal, so keys differing only in case count as two.
        var repeated = Load(language)
            .GroupBy(item => item.Key, StringComparer.Ordinal)
            .Where(group => group.Count() > 1)
            .Select(group => group.Key)
            .ToList();

        Assert.Empty(repeated);
    }

    [Fact]
    public void Both_languages_hold_the_same_keys()
    {
        var english = Keys("en");
        var french = Keys("fr");

        // Except looks one way only: {A, B} except {A, B, C} is empty although C is missing from
        // the first, hence the second check with the sides swapped.
        Assert.Empty(english.Except(french));
        Assert.Empty(french.Except(english));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_value_has_visible_text(string language)
    {
        // Selects the keys rather than the blank values, so that a failure names the entries to
        // fill in.
        var blank = Load(language).Where(item => string.IsNullOrWhiteSpace(item.Value)).Select(item => item.Key);

        Assert.Empty(blank);
    }

    [Fact]
    public void Placeholders_are_the_same_in_both_languages()
    {
        var french = Table("fr");
        // Keys absent from the French table are filtered out first, so the lookup below cannot
        // throw; Both_languages_hold_the_same_keys reports them. Indices are compared as sets, so
        // a translation may reorder or repeat them: "{0} of {1}" agrees with "{1}: {0}".
        var mismatched = Table("en")
            .Where(entry => french.ContainsKey(entry.Key))
            .Where(entry => !Placeholders(entry.Value).SetEquals(Placeholders(french[entry.Key])))
            .Select(entry => entry.Key)
            .ToList();

        Assert.Empty(mismatched);
    }

    // Callers pass exactly one argument to these texts (a number, or the part after ';').
    [Theory]
    [InlineData("SCORE_DETAIL_SCORED")]
    [InlineData("SCORE_DETAIL_ACCURACY")]
    [InlineData("SCORE_DETAIL_PLASTIC_BAG")]
    [InlineData("SCORE_DETAIL_QUICK_SHOT")]
    [InlineData("ACHIEVEMENTS_SCORE")]
    [InlineData("PLAYER_TURN")]
    [InlineData("PLAYER_OUT")]
    [InlineData("REQUIRES_MACHINE_LEVEL")]
    [InlineData("YOU_WIN_DAILY_REWARD")]
    [InlineData("LEVEL_NUMBER")]
    [InlineData("LEVEL_SHORT")]
    [InlineData("MACHINE_LEVEL")]
    [InlineData("UPGRADE_MISSING_COWRIES")]
    [InlineData("UPGRADE_LEVEL_TOO_LOW")]
    public void Texts_formatted_with_one_argument_take_it_as_placeholder_zero(string key)
    {
        foreach (var language in new[] { "en", "fr" })
        {
            var text = Table(language)[key];

            // The set must be exactly {0}: with a single argument, "{1}" would make string.Format
            // throw, and a text without any placeholder would silently drop the value.
            Assert.Equal(new HashSet<int> { 0 }, Placeholders(text));
            // The argument is a string, so a numeric format in the text has no effect on it and
            // the digits come out unbroken.
            Assert.Contains("417", string.Format(CultureInfo.InvariantCulture, text, "417"));
        }
    }

    // The code glues these to a number or a word without any separator of its own,
    // so the separator has to live in the text; a placeholder would show up raw.
    [Theory]
    [InlineData("SCORE", true)]
    [InlineData("HIGHSCORE", true)]
    [InlineData("PLAYER", true)]
    [InlineData("ACHIEVEMENT_UNLOCKED", true)]
    [InlineData("LEVEL_UP", true)]
    [InlineData("TOTAL_RESCUED_ANIMALS", true)]
    [InlineData("PLAYERS", false)]
    public void Texts_joined_by_concatenation_carry_their_own_space(string key, bool followedByValue)
    {
        foreach (var language in new[] { "en", "fr" })
        {
            var text = Table(language)[key];

            Assert.Empty(Placeholders(text));
            // A text placed before its value must end in white space, and one placed after it must
            // start with it. A no-break space counts too.
            Assert.True(char.IsWhiteSpace(followedByValue ? text[^1] : text[0]), $"{language} {key}: \"{text}\"");
        }
    }

    // A swish plays the sound named after the message shown, so the sound table
    // needs one name per message whatever the language.
    [Fact]
    public void Swish_messages_are_the_same_in_both_languages()
    {
        var french = Table("fr");
        var swishes = Table("en").Where(entry => entry.Key.StartsWith("SWISH_", StringComparison.Ordinal)).ToList();

        // Assert.All passes on an empty list, so without this line a changed key prefix would
        // leave the test checking nothing.
        Assert.NotEmpty(swishes);
        Assert.All(swishes, entry => Assert.Equal(entry.Value, french[entry.Key]));
    }

    [Theory]
    [MemberData(nameof(KeysLookedUpByCode))]
    public void Keys_named_by_the_code_exist_in_both_languages(string key)
    {
        Assert.Contains(key, Keys("en"));
        Assert.Contains(key, Keys("fr"));
    }

    /// <summary>
    /// Returns the entries in file order with repeats kept, which Keys_are_unique depends on.
    /// </summary>
    private static List<KeyValuePair<string, string>> Load(string language)
    {
        var path = Path.Combine(LocalizationFolder.Value, language + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var items = document.RootElement.GetProperty("items");
        Assert.Equal(JsonValueKind.Array, items.ValueKind);

        var result = new List<KeyValuePair<string, string>>();
        foreach (var item in items.EnumerateArray())
        {
            var key = item.GetProperty("key");
            var value = item.GetProperty("value");
            Assert.Equal(JsonValueKind.String, key.ValueKind);
            Assert.Equal(JsonValueKind.String, value.ValueKind);
            // GetString creates ordinary strings, so the result outlives the JsonDocument, which
            // is disposed on return.
            result.Add(new(key.GetString()!, value.GetString()!));
        }

        return result;
    }

    private static HashSet<string> Keys(string language) =>
        Load(language).Select(item => item.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Keeps the first entry of a repeated key. Without DistinctBy, ToDictionary would throw and
    /// one duplicate would fail each test that uses a table, not just Keys_are_unique.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        Load(language).DistinctBy(item => item.Key).ToDictionary(item => item.Key, item => item.Value);

    private static HashSet<int> Placeholders(string text) =>
        Placeholder.Matches(text).Select(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    /// <summary>
    /// Climbs from the test binaries to the first folder holding the solution file, so the tests
    /// read the source tables and not a copy in the build output. Parent is null at the drive's
    /// root, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindLocalizationFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "TidyTide.slnx")))
                return Path.Combine(folder.FullName, "src", "Game", "resources", "Localization");
        }

        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds TidyTide.slnx.");
    }
}
