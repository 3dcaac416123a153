/*
 * Reads the shipped localization file of each language and checks that the text of every swish
 * message is also the name of a swish sound. Translating or rewording such a text therefore needs
 * a sound of the same name.
 */
using System.Text.Json;
using TidyTide.Game.Content.Sound;

namespace TidyTide.Tests.Content.Sound;

// A clean entry plays the sound named after the swish message text it draws, in the
// player's language; each such text must name a sound of the bank.
public sealed class SwishMessageSoundTests
{
    public static TheoryData<string> Languages => new() { "en", "fr" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_swish_message_names_a_sound(string language)
    {
        var texts = SwishTexts(language);

        // Assert.All passes on an empty list, so without this line a changed key prefix would
        // leave the test checking nothing.
        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.Contains(text, SoundNames.SwishStings));
    }

    private static List<string> SwishTexts(string language)
    {
        string path = Path.Combine(RepositoryRoot(), "src", "Game", "resources", "Localization", language + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var texts = new List<string>();
        foreach (var item in document.RootElement.GetProperty("items").EnumerateArray())
        {
            // The key selects the entry, but the translated value is what gets compared with the
            // sound names.
            if (item.GetProperty("key").GetString()!.StartsWith("SWISH_", StringComparison.Ordinal))
                texts.Add(item.GetProperty("value").GetString()!);
        }
        return texts;
    }

    private static string RepositoryRoot()
    {
        // Tests run from their build output folder, so this climbs until a folder holds the
        // solution file. Parent is null at the root, which ends the loop and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "TidyTide.slnx"))) return folder.FullName;
        }
        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds TidyTide.slnx.");
    }
}
