/*
 * Covers three helpers that need no running engine: the seeded random source, the JSON reader and
 * writer, and the resource loader. The random test draws many values and checks the bounds
 * reached, then compares two sources with equal seeds. The JSON test reads a partial record,
 * writes it back and tries broken text. The path test builds a temporary folder tree with files
 * inside and outside the resource root and asks the loader for both.
 */
using TidyTide.Platform;
using TidyTide.Platform.Resources;

namespace TidyTide.Tests.Core;

public sealed class RandomAndJsonTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_float_ranges_reach_both_ends_and_a_seed_repeats()
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        // Each starts at the opposite end of the range, so the draws have to pull them apart.
        float lo = 1, hi = 0;
        for (int i = 0; i < 200_000; i++)
        {
            seen.Add(r.Range(0, 4));
            var f = r.Range(0f, 1f);
            lo = Math.Min(lo, f); hi = Math.Max(hi, f);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // With 200,000 draws, about 20 are expected within 0.0001 of either end, and the fixed
        // seed makes the outcome the same on each run.
        Assert.InRange(lo, 0f, 1e-4f);
        Assert.InRange(hi, 1f - 1e-4f, 1f);
        // An empty integer range gives back its bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));

        var a = new RandomSource(42); var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    /// <summary>
    /// The initial values are the defaults the JSON test relies on, and the order of the fields is
    /// the order expected in the written text. Moving or renaming a field changes that result.
    /// </summary>
    [Serializable]
    public sealed class Tier
    {
        public int numberOfShots = 1;
        public float distance = 4.5f;
        public List<int> dots = new() { 40 };
        public string name = "easy";
    }

    [Fact]
    public void Json_keeps_defaults_for_missing_fields_ignores_unknown_ones_and_writes_fields_in_order()
    {
        var t = JsonRecords.FromJson<Tier>("""{ "distance": 6.0, "unknown": [1, 2], "name": "far" }""");
        Assert.Equal(1, t.numberOfShots);
        Assert.Equal(6.0f, t.distance);
        Assert.Equal(new[] { 40 }, t.dots);
        Assert.Equal("far", t.name);

        Assert.Equal("""{"numberOfShots":1,"distance":6,"dots":[40],"name":"far"}""", JsonRecords.ToJson(t));

        Assert.False(JsonRecords.TryFromJson<Tier>("{ not json", out var fallback, out var error));
        Assert.NotNull(error);
        // A failed parse still hands out a usable record with its default values, besides the
        // error.
        Assert.Equal("easy", fallback.name);
    }

    [Theory]
    [InlineData("Difficulty\\Difficulty", "Difficulty/Difficulty.json")]
    [InlineData("Localization/en", "Localization/en.json")]
    [InlineData("..\\secret", null)]
    [InlineData("../secret.json", null)]
    [InlineData("Difficulty\\..\\..\\secret", null)]
    [InlineData("..\\resources-old\\Difficulty", null)]
    [InlineData("/OUTSIDE/secret", null)]
    public void Resource_paths_map_backslashes_to_folders_and_never_leave_the_resource_root(string path, string? expected)
    {
        // The resource folder sits beside real files a path could try to reach: one in its parent
        // and one in a sibling folder whose name starts with the resource folder's.
        var outside = Path.Combine(Path.GetTempPath(), "tt-res-" + Guid.NewGuid().ToString("N"));
        var root = Path.Combine(outside, "resources");
        Directory.CreateDirectory(Path.Combine(root, "Difficulty"));
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        Directory.CreateDirectory(Path.Combine(outside, "resources-old"));
        File.WriteAllText(Path.Combine(root, "Difficulty", "Difficulty.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Localization", "en.json"), "{}");
        File.WriteAllText(Path.Combine(outside, "secret.json"), "outside");
        File.WriteAllText(Path.Combine(outside, "resources-old", "Difficulty.json"), "outside");
        // Attribute arguments must be constants, so the marker is replaced here by the real
        // temporary folder, which gives an absolute path. Paths without the marker pass through
        // unchanged.
        path = path.Replace("/OUTSIDE", outside);
        // The assertions stand inside the try so that the folder is deleted even when one fails.
        try
        {
            var loader = new ResourceLoader(root);
            if (expected is null)
            {
                // The file for most refused paths does exist, so null here means the loader
                // refused the path and not merely that nothing was found.
                Assert.Null(loader.Resolve(path));
                Assert.Null(loader.LoadText(path));
                Assert.False(loader.Exists(path));
            }
            else
            {
                Assert.Equal(Path.Combine(root, expected.Replace('/', Path.DirectorySeparatorChar)), loader.Resolve(path));
                Assert.Equal("{}", loader.LoadText(path));
            }
        }
        finally { Directory.Delete(outside, true); }
    }
}
