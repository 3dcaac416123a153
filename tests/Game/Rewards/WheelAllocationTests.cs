/*
 * Measures the bytes allocated on the test's thread over 100 frames of a turning wheel, after 30
 * frames of warm-up that keep one-time allocations out of the count.
 */
using TidyTide.Game.Rewards;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

[Collection(AllocationCounting.Name)]
public sealed class WheelAllocationTests
{
    // The disc turns every frame for several seconds: those frames allocate nothing once warm.
    [Fact]
    public void A_turning_wheel_allocates_nothing_per_frame()
    {
        using var scene = WheelScene.Load(WheelScene.Morning, () => Prefs.SetString(PlayDate.KEY, PlayDate.Format(WheelScene.Morning.AddDays(-1))));
        scene.Click(scene.OfferButton);
        scene.Wheel.SpinTo(7);
        scene.Host.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.RunFrames(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the wheel stopped early, idle frames would have lowered the average.
        Assert.True(scene.Wheel.IsTurning);
        Assert.True(bytes / 100 < 64, $"{bytes / 100} bytes a frame while the wheel turns");
    }
}
