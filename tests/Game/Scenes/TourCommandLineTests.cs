/*
 * Checks that the tour switch is accepted only together with autoplay, and that a full headless
 * tour writes the expected report. The second test fills in the options directly, without the
 * parser, and reads the results back from the JSON file on disk.
 */
using System.Text.Json;
using TidyTide.Desktop;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class TourCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "--tour" }, true)]
    [InlineData(new[] { "--tour" }, false)]
    public void The_tour_is_asked_for_with_the_built_in_player_only(string[] args, bool accepted)
    {
        Assert.Equal(accepted, CommandLine.TryParse(args, out var o, out var error));
        // A refusal must name the switch that is missing, not just fail.
        if (accepted) Assert.True(o.Tour);
        else Assert.Contains("--autoplay", error);
    }

    [Fact]
    public void A_headless_tour_reports_four_scenes_and_no_stuck_screen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            // Data and report share one new temporary folder. The test does not create it; the run
            // has to.
            var o = new GameOptions { Headless = true, Autoplay = true, Tour = true, Seed = 1, DataDir = dir, Report = report };
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(o));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(4, json.RootElement.GetProperty("scenes_visited").GetInt32());
            Assert.Equal(0, json.RootElement.GetProperty("stuck_screens").GetInt32());
        }
        finally
        {
            // A failed clean-up must not hide the test's result. A folder that was never created
            // is covered as well, since DirectoryNotFoundException is an IOException.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
