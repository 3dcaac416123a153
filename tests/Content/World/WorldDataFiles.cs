/*
 * Loads the sand, sea, combination and level files from the repository's resources folder once and
 * hands them out as raw JSON rows. Shipped is the only way in, since the constructor is private;
 * it finds the repository root, reads the files through Rows and derives the shared name sets from
 * them. The static readers Text, Flag, Number and Members turn a missing or wrongly typed property
 * into an empty value, so a check can report a bad row instead of stopping on it.
 */
using System.Text.Json;

namespace TidyTide.Tests.Content.World;

/// <summary>The four shipped world data files, read as plain JSON documents, with the name sets the checks share.</summary>
internal sealed class WorldDataFiles
{
    private WorldDataFiles(string repoRoot)
    {
        var resources = Path.Combine(repoRoot, "src", "Game", "resources");
        Sand = Rows(resources, "Sand_decoration/Sand_decoration.json", "sand_decoration");
        Sea = Rows(resources, "Sea_decoration/Sea_decoration.json", "sea_decoration");
        Combinations = Rows(resources, "Decorations_combinations/Decoration_combinations.json", "combination");
        Levels = Rows(resources, "Level_up_system/Level_up_struct.json", "levels");

        // Needs Levels to be loaded already, as Foreground below needs Combinations. A level
        // without a name adds an empty string to the set.
        Prizes = new HashSet<string>(Levels.Select(l => Text(l, "prefabName")), StringComparer.Ordinal);
        // Foreground names match in any case, while prizes and SVG names must match exactly, so
        // the same spelling can be found in one set and missed in another.
        Foreground = new HashSet<string>(
            Combinations.Where(IsForegroundGroup).SelectMany(Members).Select(m => Text(m, "decoration_name")),
            StringComparer.OrdinalIgnoreCase);
        // Only the file name without its extension is kept, so an SVG may sit in any subfolder of
        // art.
        SvgStems = new HashSet<string>(
            Directory.EnumerateFiles(Path.Combine(resources, "art"), "*.svg", SearchOption.AllDirectories)
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>(),
            StringComparer.Ordinal);
    }

    /// <summary>
    /// Built when the class is first used and shared by all callers. If a file is missing or
    /// malformed, that first use fails with a type initialization error that wraps the cause.
    /// </summary>
    public static WorldDataFiles Shipped { get; } = new(FindRepoRoot());

    public IReadOnlyList<JsonElement> Sand { get; }

    public IReadOnlyList<JsonElement> Sea { get; }

    public IReadOnlyList<JsonElement> Combinations { get; }

    public IReadOnlyList<JsonElement> Levels { get; }

    /// <summary>Decorations that a level rescues: they stay locked until then.</summary>
    public HashSet<string> Prizes { get; }

    /// <summary>Members of the foreground groups; the main line never keeps them.</summary>
    public HashSet<string> Foreground { get; }

    public HashSet<string> SvgStems { get; }

    public static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    // Missing flags read as false and missing numbers as 0, as the game's reader does.
    public static bool Flag(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    public static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;

    /// <summary>
    /// A combination without a member array yields no members, so checks over members pass it by.
    /// </summary>
    public static IEnumerable<JsonElement> Members(JsonElement combination) =>
        combination.TryGetProperty("decoration_item", out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray()
            : [];

    public static bool IsForegroundGroup(JsonElement combination) =>
        Text(combination, "decoration_combination_name")
            .StartsWith("FIRST_PLAN_DECORATION_", StringComparison.OrdinalIgnoreCase);

    /// <summary>Same test the level-up system makes when a prize is rescued.</summary>
    public static bool OpensFish(string prize)
    {
        var lower = prize.ToLowerInvariant();
        // "starfish" contains "fish", so it has to be ruled out first: "Starfish" gives false,
        // "Clownfish" and "Dolphin" give true. A name containing both "starfish" and "dolphi" also
        // gives false.
        return !lower.Contains("starfish") && (lower.Contains("fish") || lower.Contains("dolphi"));
    }

    /// <summary>Sea rows whose templates jump like fish are named "...fish".</summary>
    public static bool IsFishRow(string spriteName) => spriteName.EndsWith("fish", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns the rows of the named top-level array, in file order, which the check on sea row 17
    /// depends on.
    /// </summary>
    private static List<JsonElement> Rows(string resources, string relative, string member)
    {
        var text = File.ReadAllText(Path.Combine(resources, relative));
        using var doc = JsonDocument.Parse(text);
        Assert.True(
            doc.RootElement.TryGetProperty(member, out var array) && array.ValueKind == JsonValueKind.Array,
            $"{relative} has no \"{member}\" array");
        // Elements point into the document's memory, which is released when this method returns.
        // Clone makes each one independent, and ToList forces the cloning to happen before that.
        return array.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TidyTide.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder above the test binaries holds TidyTide.slnx.");
    }
}
