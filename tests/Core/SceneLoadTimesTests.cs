/*
 * Checks that scene loads are timed only while `MeasuresTime` is on: the same scene is loaded
 * before, during and after, and `LastLoadTimes` is read after each load.
 */
using TidyTide.Platform;
using TidyTide.Platform.Scenes;

namespace TidyTide.Tests.Core;

public sealed class SceneLoadTimesTests
{
    private sealed class Counter : Behaviour
    {
        public int Created;
        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void A_load_tells_where_it_went_only_while_asked_to()
    {
        using var host = Hosts.With(() =>
        {
            for (int i = 0; i < 50; i++) new GameObject("piece " + i).AddComponent<Counter>();
        });
        var scenes = host.Engine.Scenes;
        Assert.Equal(default, scenes.LastLoadTimes);

        scenes.MeasuresTime = true;
        host.Load("Test");
        var times = scenes.LastLoadTimes;
        // A single phase may be too short for the clock and read zero, so only the sum must be
        // positive.
        Assert.All(new[] { times.UnloadTicks, times.BuildTicks, times.CreateTicks }, t => Assert.True(t >= 0, $"{times}"));
        Assert.True(times.UnloadTicks + times.BuildTicks + times.CreateTicks > 0, $"{times}");
        Assert.Equal(times.BuildTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency, times.BuildMs, 9);

        // A load without measuring resets the times, so old numbers are not mistaken for the
        // latest load.
        scenes.MeasuresTime = false;
        host.Load("Test");
        Assert.Equal(default, scenes.LastLoadTimes);
    }
}
