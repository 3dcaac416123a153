/*
 * Plays short headless autoplay runs and compares their JSON reports to show that the seed alone
 * decides the outcome. Run gives each run its own data folder, so no saved state passes between
 * them, and drops the figures that depend on the machine's clock or memory.
 */
using System.Text.Json;
using TidyTide.Desktop;

namespace TidyTide.Tests.Desktop;

/// <summary>Every launch draws its own seed and reports it; the reported seed replays the run exactly.</summary>
[Collection("Engine")]
public sealed class SeedAndReportTests
{
    // Wall-clock figures differ between any two runs; everything else must not.
    private static readonly HashSet<string> WallFigures = new()
    {
        "wall_seconds", "frame_ms_p50", "frame_ms_p99", "frame_ms_p99_early", "frame_ms_p99_late",
        "allocated_bytes_per_frame", "heap_mb_early", "heap_mb_late", "speedup",
        "restart_ms_p50", "restart_ms_max", "restart_bytes", "live_heap_mb",
    };

    [Fact]
    public void Unseeded_runs_differ_and_the_reported_seed_replays_a_run_exactly()
    {
        var a = Run(seed: null);
        var b = Run(seed: null);
        Assert.NotEqual(a["seed"], b["seed"]);
        // The seeds are taken out first, since they alone would make the reports unequal.
        Assert.NotEqual(Without(a, "seed"), Without(b, "seed"));

        // The figure is raw JSON text, so parsing it works only while the report writes the seed
        // as a plain number.
        var replay = Run(seed: ulong.Parse(a["seed"]));
        Assert.Equal(a, replay);
        Assert.Equal(Run(seed: 7), Run(seed: 7));
        Assert.Equal("0", a["stuck_screens"]);
    }

    [Theory]
    [InlineData(new[] { "--seed", "7" }, 7ul, false)]
    [InlineData(new[] { "--dev", "--headless" }, null, true)]
    [InlineData(new string[0], null, false)]
    public void The_command_line_reads_the_seed_and_the_development_option(string[] args, ulong? seed, bool dev)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(dev, o.Dev);
        Assert.Contains("--dev", CommandLine.Usage);
    }

    private static Dictionary<string, string> Run(ulong? seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            var o = new GameOptions { Headless = true, Autoplay = true, Shots = 4, Seed = seed, DataDir = dir, Report = report };
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(o));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var figures = new Dictionary<string, string>();
            // Raw text is kept instead of parsed numbers, so replays must agree digit for digit.
            foreach (var p in json.RootElement.EnumerateObject())
                if (!WallFigures.Contains(p.Name)) figures[p.Name] = p.Value.GetRawText();
            return figures;
        }
        finally
        {
            // A folder that was never made raises DirectoryNotFoundException, an IOException, so
            // cleaning up does not hide the test's own failure.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static Dictionary<string, string> Without(Dictionary<string, string> figures, string key)
    {
        // Works on a copy because the caller still reads the seed from the original afterwards.
        var copy = new Dictionary<string, string>(figures);
        copy.Remove(key);
        return copy;
    }
}
