using TidyTide.Platform;

namespace TidyTide.Tests.Core;

/// <summary>A slow frame runs a bounded number of physics steps and leaves no debt behind it.</summary>
public sealed class FrameCatchUpTests
{
    private static long Steps(Engine engine, float frameSeconds)
    {
        long before = engine.Time.FixedStepCount;
        engine.Step(frameSeconds);
        return engine.Time.FixedStepCount - before;
    }

    [Theory]
    [InlineData(0.25f)]  // the longest frame taken as it is
    [InlineData(3f)]     // a stall, cut to the longest frame
    public void After_a_slow_frame_the_next_frames_step_at_the_normal_rate(float slowFrame)
    {
        using var engine = new Engine();
        for (int i = 0; i < 10; i++) engine.Step(0.02f);

        Assert.Equal(8, Steps(engine, slowFrame));
        Assert.Equal(0.25f, engine.Time.UnscaledDeltaTime);

        // What the slow frame could not step is dropped, except at most one step's worth:
        // the next normal frames run one step each, as if the stall had not happened.
        long afterStall = 0;
        for (int i = 0; i < 5; i++) afterStall += Steps(engine, 0.02f);
        Assert.InRange(afterStall, 5, 6);
    }

    [Fact]
    public void Frames_shorter_than_a_step_add_up_to_whole_steps()
    {
        using var engine = new Engine();
        long total = 0;
        for (int i = 0; i < 60; i++) total += Steps(engine, 1f / 60f);
        Assert.Equal(50, total);
    }
}
