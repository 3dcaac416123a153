/*
 * Holds the shipped world data to a table of named conditions, each run as its own test case. A
 * condition is a function from the loaded files to a list of offenders, and an empty list means
 * that it holds. ConditionNames feeds the names to the single theory, which looks the function up
 * again, runs it on the shared data and prints the offenders on failure. Longer conditions are
 * written as iterator methods below the table. Adding an entry to the table is enough to add a
 * test.
 */
using System.Text.Json;
using static TidyTide.Tests.Content.World.WorldDataFiles;

namespace TidyTide.Tests.Content.World;

// The world generators draw rows at random until a draw succeeds and use names as pool tags,
// so a gap in these files shows up as a frozen frame or an empty beach, never as a build error.
public sealed class WorldDataFilesTests
{
    // Heights of the sea file are measured from the shoreline, which the gameplay scene puts at y = -2.2;
    // the depth planes of sea animals are split at -4, 0 and 2 (a height on a limit has no plane).
    private const double ShorelineY = -2.2;
    private static readonly double[] PlaneLimits = [-4, 0, 2];

    /// <summary>
    /// Sea rows looked up by exact name. FreeSeaRows also leaves them out, ignoring case, so adding
    /// a name here both demands the row and removes it from the ordinary ones.
    /// </summary>
    private static readonly string[] SeaMachinery =
        ["Island", "Mountain", "Wave", "Plastic_bag_01", "Plastic_bag_02", "Plastic_bag_03", "Pirogue02"];

    /// <summary>
    /// Conditions that look for bad rows return those rows or their names; conditions that need
    /// something to exist go through Missing, because there is no row to point at. Row numbers
    /// count from 0, so sea row 17 is the eighteenth. The keys double as test case names and as
    /// lookup keys.
    /// </summary>
    private static readonly Dictionary<string, Func<WorldDataFiles, IEnumerable<string>>> Conditions = new()
    {
        ["every row names its sprite"] = d =>
            d.Sand.Concat(d.Sea).Where(r => Text(r, "sprite_name").Length == 0).Select(r => r.ToString())
                .Concat(d.Combinations.SelectMany(Members).Where(m => Text(m, "decoration_name").Length == 0)
                    .Select(m => m.ToString()))
                .Concat(d.Levels.Where(l => Text(l, "prefabName").Length == 0).Select(l => l.ToString())),

        ["the sand holds the pieces placed by name, as throwable trash"] = d =>
            new[] { "Trash_FlipFlopWhite", "Trash-sandal" }
                .Where(n => !d.Sand.Any(r => Text(r, "sprite_name") == n && Flag(r, "throwable"))),

        ["the sand keeps an unlocked row"] = d =>
            Missing(d.Sand.Any(r => !d.Prizes.Contains(Text(r, "sprite_name")))),

        ["the sand keeps an unlocked row that is neither an animal nor foreground"] = d =>
            Missing(d.Sand.Any(r => !d.Prizes.Contains(Text(r, "sprite_name")) && !Flag(r, "isAnimal")
                && !d.Foreground.Contains(Text(r, "sprite_name")))),

        ["the sand keeps two unlocked throwable kinds"] = d =>
            Missing(d.Sand.Where(r => Flag(r, "throwable") && !d.Prizes.Contains(Text(r, "sprite_name")))
                .Select(r => Text(r, "sprite_name")).Distinct().Count() >= 2),

        ["the sea holds the island, mountain, wave, bag and pirogue rows"] = d =>
            SeaMachinery.Where(n => !d.Sea.Any(r => Text(r, "sprite_name") == n)),

        ["sea row 17 is the wave row"] = d =>
            Missing(d.Sea.Count > 17 && Text(d.Sea[17], "sprite_name") == "Wave"),

        ["the sea keeps an unlocked floating row for ordinary slots"] = d =>
            Missing(FreeSeaRows(d).Any()),

        ["the sea keeps an unlocked floating row that is not an animal"] = d =>
            Missing(FreeSeaRows(d).Any(r => !Flag(r, "isAnimal"))),

        ["an unlocked fish row exists once fish are opened"] = FishAfterOpening,

        ["sea animals float in the near or the far plane"] = d =>
            d.Sea.Where(r => Flag(r, "isAnimal") && !InNearOrFarPlane(ShorelineY + Number(r, "y_pos")))
                .Select(r => Text(r, "sprite_name")),

        ["combination members name sand rows and place at least one copy"] = d =>
            d.Combinations.SelectMany(Members)
                .Where(m => !d.Sand.Any(r => Text(r, "sprite_name") == Text(m, "decoration_name"))
                    || Number(m, "number_of_elements") < 1)
                .Select(m => m.ToString()),

        ["foreground groups are numbered from 0 without a gap"] = ForegroundNumbering,

        ["combinations never place a prize"] = d =>
            d.Combinations.SelectMany(Members).Select(m => Text(m, "decoration_name")).Where(d.Prizes.Contains),

        ["there are enough levels to save 15 species"] = d =>
            // Once every level is done the saved count is the level count minus one.
            Missing(d.Levels.Count - 1 >= 15),

        ["every prize is a decoration of the sand or sea file"] = d =>
            d.Prizes.Where(p =>
                !(d.Sand.Any(r => Text(r, "sprite_name") == p && !Flag(r, "throwable"))
                  || d.Sea.Any(r => Text(r, "sprite_name") == p))
                || d.Foreground.Contains(p)
                || SeaMachinery.Contains(p, StringComparer.OrdinalIgnoreCase)),

        ["level requirements rise strictly from 1 to at most 10000"] = RequirementOrder,

        ["each prize is rescued by one level only"] = d =>
            d.Levels.GroupBy(l => Text(l, "prefabName"), StringComparer.OrdinalIgnoreCase)
                .Where(g => g.Count() > 1).Select(g => g.Key),

        ["every named sprite has an SVG under art"] = d =>
            d.Sand.Concat(d.Sea).Select(r => Text(r, "sprite_name"))
                .Concat(d.Combinations.SelectMany(Members).Select(m => Text(m, "decoration_name")))
                .Concat(d.Prizes)
                .Distinct()
                .Where(n => !d.SvgStems.Contains(n)),
    };

    /// <summary>
    /// Only the names are passed as test data, since they show up readably in the results and the
    /// functions can be fetched from the table.
    /// </summary>
    public static TheoryData<string> ConditionNames => new(Conditions.Keys);

    [Theory]
    [MemberData(nameof(ConditionNames))]
    public void The_world_data_files_meet(string condition)
    {
        // The conditions are lazy queries, so ToList runs the check here, once, and the count and
        // the message then use the same result.
        var problems = Conditions[condition](Shipped).ToList();

        Assert.True(problems.Count == 0, $"{condition}: {string.Join("; ", problems)}");
    }

    /// <summary>
    /// Turns a yes-or-no check into the offender list that the table expects: empty when it holds,
    /// one fixed text when it doesn't.
    /// </summary>
    private static IEnumerable<string> Missing(bool holds) => holds ? [] : ["no such row"];

    // Ordinary sea slots refuse the island, mountain, bag and wave rows, fish, locked rows
    // and, until it has arrived, the pirogue.
    private static IEnumerable<JsonElement> FreeSeaRows(WorldDataFiles d) =>
        d.Sea.Where(r =>
        {
            var name = Text(r, "sprite_name");
            // The prize test is exact while the name tests before it ignore case. The pirogue
            // counts as unavailable throughout, so the sea must do without it.
            return !SeaMachinery.Contains(name, StringComparer.OrdinalIgnoreCase) && !IsFishRow(name)
                && !d.Prizes.Contains(name);
        });

    private static IEnumerable<string> FishAfterOpening(WorldDataFiles d)
    {
        // Sorted by points so that the result doesn't depend on file order, which RequirementOrder
        // checks separately.
        var ordered = d.Levels.OrderBy(l => Number(l, "requiredPoints")).ToList();
        var opener = ordered.FindIndex(l => OpensFish(Text(l, "prefabName")));
        // If no prize opens fish there is nothing to satisfy, and the condition holds.
        if (opener < 0)
        {
            yield break;
        }

        // The + 1 counts the opening level's own prize as rescued. With the opener at index 2, the
        // prizes of the first three levels are free.
        var rescued = ordered.Take(opener + 1).Select(l => Text(l, "prefabName")).ToHashSet(StringComparer.Ordinal);
        var fish = d.Sea.Select(r => Text(r, "sprite_name")).Where(IsFishRow).ToList();
        // A fish row is free if no level locks it or if its level has been passed by then. One
        // such row is enough.
        if (!fish.Any(n => !d.Prizes.Contains(n) || rescued.Contains(n)))
        {
            yield return $"{Text(ordered[opener], "prefabName")} opens fish batches before any fish is free";
        }
    }

    /// <summary>
    /// All limits are strict. With the shoreline at -2.2, a y_pos of 0 gives -2.2 and lies in the
    /// lower plane, 4 gives 1.8 and lies in the upper one, while 2.2 lands on the limit 0 and 5
    /// gives 2.8, so both fail.
    /// </summary>
    private static bool InNearOrFarPlane(double y) =>
        (y > PlaneLimits[0] && y < PlaneLimits[1]) || (y > PlaneLimits[1] && y < PlaneLimits[2]);

    private static IEnumerable<string> ForegroundNumbering(WorldDataFiles d)
    {
        // The slice can't run past the end, because IsForegroundGroup has already matched the
        // whole prefix. It cuts by length, so the case of the prefix doesn't matter.
        var numbers = d.Combinations.Where(IsForegroundGroup)
            .Select(c => Text(c, "decoration_combination_name")["FIRST_PLAN_DECORATION_".Length..])
            .ToList();
        if (numbers.Count == 0)
        {
            yield return "no foreground group";
            yield break;
        }

        // With n groups, finding each of 0 to n - 1 leaves no room for a duplicate or a higher
        // number. Suffixes 0, 1, 3 report group 2 as missing, and so do 0, 0, 1.
        for (var k = 0; k < numbers.Count; k++)
        {
            // Compared as text, so a suffix of "01" does not count as group 1.
            if (!numbers.Contains(k.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                yield return $"group {k} is missing";
            }
        }
    }

    private static IEnumerable<string> RequirementOrder(WorldDataFiles d)
    {
        // Starting from 0 with a strict comparison and whole numbers makes 1 the lowest
        // requirement allowed. A missing value reads as 0 and is reported.
        var previous = 0.0;
        foreach (var level in d.Levels)
        {
            var required = Number(level, "requiredPoints");
            if (required <= previous || required > 10000 || required != Math.Floor(required))
            {
                yield return $"{Text(level, "prefabName")} needs {required} after {previous}";
            }

            // Updated after a bad level as well, so each level is judged against its neighbour: 3,
            // 10, 7, 8 reports only the 7.
            previous = required;
        }
    }
}
