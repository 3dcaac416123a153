/*
 * Checks the mood option from the argument list through to the day time the engine is forced to
 * use. The first test covers parsing alone; the second starts a headless host from options that
 * carry the mood.
 */
using TidyTide.Desktop;
using TidyTide.Game.World.DayTime;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Desktop;

/// <summary>The development option that gives every beach one mood, for screenshots.</summary>
[Collection("Engine")]
public sealed class MoodOptionTests
{
    [Theory]
    // arguments, the mood asked for, whether they parse
    [InlineData(new[] { "--mood", "day" }, "day", true)]
    [InlineData(new[] { "--mood", "afternoon", "--headless" }, "afternoon", true)]
    [InlineData(new[] { "--mood", "night" }, null, false)]
    [InlineData(new[] { "--mood" }, null, false)]
    [InlineData(new[] { "--headless" }, null, true)]
    public void The_mood_option_takes_day_or_afternoon(string[] args, string? mood, bool parses)
    {
        bool ok = CommandLine.TryParse(args, out var options, out var error);
        Assert.Equal(parses, ok);
        // A run without the option parses and leaves the mood null; a refused one must name the
        // option in its error.
        if (parses) Assert.Equal(mood, options.Mood);
        else Assert.Contains("--mood", error);
    }

    [Theory]
    [InlineData("afternoon", DayTimeController.DAY_TIME.AFTERNOON)]
    [InlineData("day", DayTimeController.DAY_TIME.DAY)]
    [InlineData(null, null)]
    public void The_engine_of_a_run_gets_the_mood_asked_for(string? mood, DayTimeController.DAY_TIME? expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-mood-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = GameSession.CreateOptions(new GameOptions { Headless = true, Seed = 1, DataDir = dir, Mood = mood }, headless: true);
            using var host = new HeadlessHost(options);
            // ForcedDayTime is static and outlives a host, so the null case also shows that no
            // mood from an earlier run remains.
            Assert.Equal(expected, DayTimeController.ForcedDayTime);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
