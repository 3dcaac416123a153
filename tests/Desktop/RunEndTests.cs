using TidyTide.Desktop;
using TidyTide.Game.Shot;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Tests.Game;

namespace TidyTide.Tests.Desktop;

/// <summary>The one rule by which the window and headless runs end.</summary>
[Collection("Engine")]
public sealed class RunEndTests
{
    [Fact]
    public void A_shots_run_ends_when_its_last_throw_has_landed_not_when_it_is_let_go()
    {
        using var host = GameHosts.Empty();
        var tally = ShotTally.Of(host.Engine);
        var end = new RunEnd(shots: 2, seconds: null, guardStall: true);

        tally.CountThrow();
        tally.CountMiss(nearlyScored: false);
        tally.CountThrow();
        Assert.False(Step(host, end)); // the second throw is still in the air
        host.RunSeconds(3);
        Assert.False(Step(host, end));
        tally.CountMiss(nearlyScored: true);
        Assert.True(Step(host, end));
    }

    [Fact]
    public void A_miss_reported_twice_for_one_throw_does_not_end_the_run_before_the_last_throw_lands()
    {
        using var host = GameHosts.Empty();
        var tally = ShotTally.Of(host.Engine);
        var end = new RunEnd(shots: 2, seconds: null, guardStall: true);

        // The first throw is missed when its continue screen opens, and again when it lands.
        tally.CountThrow();
        tally.CountMiss(nearlyScored: false);
        tally.CountMiss(nearlyScored: false);
        Assert.Equal(1, tally.Missed);
        tally.CountThrow();
        Assert.False(Step(host, end));
        tally.CountMiss(nearlyScored: false);
        Assert.True(Step(host, end));
    }

    [Theory]
    // shots, seconds, guard, throws made, seconds run, ends, an error line
    [InlineData(1, null, true, 1, RunEnd.LandingSeconds - 1, false, false)]   // thrown, not landed yet
    [InlineData(1, null, true, 1, RunEnd.LandingSeconds + 1, true, false)]    // never landed: the grace period ends it
    [InlineData(null, 3.0, false, 0, 2.9, false, false)]
    [InlineData(null, 3.0, false, 0, 3.1, true, false)]
    [InlineData(5, null, true, 2, RunEnd.StallSeconds + 1, true, true)]       // nobody throws any more
    [InlineData(5, null, false, 2, RunEnd.StallSeconds + 1, false, false)]    // a time limit was given instead
    [InlineData(null, null, false, 0, RunEnd.StallSeconds + 1, false, false)] // a person plays in the window
    public void A_run_ends_by_time_by_landing_or_by_a_stall(int? shots, double? seconds, bool guard, int throws, double run, bool ends, bool error)
    {
        using var host = GameHosts.Empty();
        var tally = ShotTally.Of(host.Engine);
        var end = new RunEnd(shots, seconds, guard);
        for (int i = 0; i < throws; i++) tally.CountThrow();
        bool reached = false;
        while (!reached && host.Engine.Time.UnscaledTime < run - 1e-9) reached = Step(host, end);
        Assert.Equal(ends, reached);
        Assert.Equal(error, host.Lines(LogLevel.Error).Any());
    }

    [Theory]
    [InlineData(true, null, null, 30.0, false)]    // headless without limits: 30 s
    [InlineData(true, 4, null, null, true)]        // headless shots: until they land, guarded
    [InlineData(false, 4, null, null, false)]      // a person's shots in the window: never cut for a pause
    [InlineData(false, null, 12.0, 12.0, false)]
    public void The_command_line_gives_each_runner_the_same_rule(bool headless, int? shots, double? seconds, double? limit, bool guarded)
    {
        using var host = GameHosts.Empty();
        ShotTally.Of(host.Engine);
        var end = RunEnd.For(new GameOptions { Headless = headless, Shots = shots, Seconds = seconds });
        bool reached = false;
        while (!reached && host.Engine.Time.UnscaledTime < 200) reached = Step(host, end);
        if (limit is { } l) Assert.InRange(host.Engine.Time.UnscaledTime, l - 0.05, l + 0.05);
        else Assert.Equal(guarded, reached);
    }

    private static bool Step(HeadlessHost host, RunEnd end)
    {
        host.Step();
        return end.Reached(host.Engine);
    }
}
