/*
 * Checks how the game picks its language file, looks texts up by key and fills in their arguments,
 * and how labels translate themselves. Most tests open an empty host for a language, call
 * LocalizationManager.Init and then query the static manager. Those that need a missing or odd
 * file point the host at a temporary root, which RootWith fills and Dispose removes.
 */
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder and no
    /// case sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tidytide-loc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests that use the game's own texts do not create the folder, and Directory.Delete would
    /// throw on a missing one, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Writes the file into the Localization folder under the root but returns the root itself,
    /// which is what the host expects as its second argument.
    /// </summary>
    private string RootWith(string file, string text)
    {
        var folder = Path.Combine(_root, "Localization");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), text);
        return _root;
    }

    /// <summary>
    /// German and an empty language both fall back to the English texts and the en-US format.
    /// French groups its digits with U+202F, the narrow no-break space, written as an escape
    /// because it looks like an ordinary space.
    /// </summary>
    [Theory]
    [InlineData("en", "Play", "en-US", "1,234,567")]
    [InlineData("de", "Play", "en-US", "1,234,567")]
    [InlineData("", "Play", "en-US", "1,234,567")]
    [InlineData("fr", "Jouer", "fr-FR", "1\u202F234\u202F567")]
    public void The_device_language_picks_the_file_and_the_number_format(string language, string play, string culture, string million)
    {
        using var host = GameHosts.Empty(language);
        LocalizationManager.Init();
        Assert.True(LocalizationManager.GetIsReady());
        Assert.Equal(play, LocalizationManager.GetLocalizedValue("PLAY"));
        Assert.Equal(culture, LocalizationManager.Culture.Name);
        Assert.Equal(million, LocalizationManager.FormatInteger(1234567));
        // Falling back to English counts as normal, so it must not leave an error line.
        Assert.Empty(host.Lines(LogLevel.Error));
    }

    [Fact]
    public void Before_any_load_every_lookup_is_the_missing_text()
    {
        using var host = GameHosts.Empty();
        Assert.False(LocalizationManager.GetIsReady());
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedValue("PLAY"));
    }

    /// <summary>
    /// Neither a second Init nor a manager added later may disturb the loaded table: the French
    /// text must still be found afterwards.
    /// </summary>
    [Fact]
    public void The_table_is_loaded_once_for_the_engine()
    {
        using var host = GameHosts.Empty("fr");
        LocalizationManager.Init();
        LocalizationManager.Init();
        new GameObject("Manager").AddComponent<LocalizationManager>(); // a later manager loads nothing again
        Assert.Equal("Jouer", LocalizationManager.GetLocalizedValue("PLAY"));
    }

    [Fact]
    public void An_unknown_key_gives_the_missing_text_without_a_log_line()
    {
        using var host = GameHosts.Empty();
        LocalizationManager.Init();
        // Drops what Init logged, so the empty log below speaks for the lookup alone.
        host.Log.ClearCaptured();
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedValue("NO_SUCH_KEY"));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_missing_file_is_logged_and_leaves_every_lookup_missing()
    {
        // The root exists but has no Localization folder, so the English file cannot be found.
        Directory.CreateDirectory(_root);
        using var host = GameHosts.Empty("en", _root);
        LocalizationManager.Init();
        Assert.Contains("CAN T FIND Localization" + Path.DirectorySeparatorChar + "en", host.Lines(LogLevel.Error));
        // Ready means that loading has been attempted, not that it succeeded: lookups answer with
        // the missing text while the flag is true.
        Assert.True(LocalizationManager.GetIsReady());
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedValue("PLAY"));
    }

    [Fact]
    public void A_malformed_file_is_logged_with_its_name_and_leaves_every_lookup_missing()
    {
        // The JSON stops in the middle of its first item. It is handled like a missing file, with
        // the same error line, and PLAY is not salvaged from the part before the break.
        using var host = GameHosts.Empty("en", RootWith("en.json", "{ \"items\": [ { \"key\": \"PLAY\", "));
        LocalizationManager.Init();
        Assert.Contains("CAN T FIND Localization" + Path.DirectorySeparatorChar + "en", host.Lines(LogLevel.Error));
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedValue("PLAY"));
    }

    [Fact]
    public void A_key_repeated_in_one_file_keeps_its_first_text_and_is_reported()
    {
        using var host = GameHosts.Empty("en", RootWith("en.json",
            """{ "items": [ { "key": "A", "value": "first" }, { "key": "B", "value": "bee" }, { "key": "A", "value": "second" } ] }"""));
        LocalizationManager.Init();
        Assert.Equal("first", LocalizationManager.GetLocalizedValue("A"));
        Assert.Equal("bee", LocalizationManager.GetLocalizedValue("B"));
        // The warning has to name the repeated key in quotes, so that a translator can find it.
        Assert.Contains(host.Lines(LogLevel.Warning), l => l.Contains("\"A\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The part before the semicolon is the key and the rest fills its placeholders:
    /// ACHIEVEMENTS_SCORE;50 puts 50 into the score text. A key alone is shown as it is, and an
    /// unknown key gives the missing text whatever its arguments.
    /// </summary>
    [Theory]
    [InlineData("ACHIEVEMENTS_SCORE;50", "Score 50 points in one game")]
    [InlineData("PLAY", "Play")]
    [InlineData("NO_SUCH_KEY;3", "Localized text not found")]
    [InlineData("", "Localized text not found")]
    public void Compound_texts_fill_the_key_text_with_their_arguments(string compound, string expected)
    {
        using var host = GameHosts.Empty();
        LocalizationManager.Init();
        Assert.Equal(expected, LocalizedAchievementsText.ShowCorrespondingText(compound));
    }

    [Fact]
    public void A_compound_text_with_too_few_arguments_is_shown_unfilled_and_logged()
    {
        using var host = GameHosts.Empty("en", RootWith("en.json", """{ "items": [ { "key": "TWO", "value": "{0} and {1}" } ] }"""));
        LocalizationManager.Init();
        // Only one argument is given for two placeholders, a case in which string.Format throws.
        // The player sees the raw text, and the error line names the key.
        Assert.Equal("{0} and {1}", LocalizedAchievementsText.ShowCorrespondingText("TWO;1"));
        Assert.Contains(host.Lines(LogLevel.Error), l => l.Contains("TWO", StringComparison.Ordinal));
    }

    [Fact]
    public void Labels_translate_their_key_at_start()
    {
        // Assigned inside the scene-building callback below; the null! only satisfies the compiler
        // until that has run.
        Label plain = null!, compound = null!, untouched = null!;
        using var host = GameHosts.With(() =>
        {
            new GameObject("Localization").AddComponent<LocalizationManager>();
            plain = MakeLabel("Plain", "PLAY");
            plain.GameObject.AddComponent<LocalizedText>();
            compound = MakeLabel("Compound", "ACHIEVEMENTS_SCORE;150");
            compound.GameObject.AddComponent<LocalizedAchievementsText>();
            // Holds a key but gets no translating component, so it must still read PLAY at the
            // end; this shows that the components do the work, not Label.
            untouched = MakeLabel("Untouched", "PLAY");
        }, language: "fr");
        // The components translate at start, so a frame has to run before the texts are read.
        host.Step();
        Assert.Equal("Jouer", plain.Text);
        Assert.Equal("Marquer 150 points en une partie", compound.Text);
        Assert.Equal("PLAY", untouched.Text);
    }

    private static Label MakeLabel(string name, string text)
    {
        var label = new GameObject(name).AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
