/*
 * Reads the live heap before, during and after 64 MB of arrays is held, and expects the figure to
 * rise by nearly that much and drop once they are unreachable.
 */
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Diagnostics;

/// <summary>Alone: other tests allocating and letting go at the same time would move the figure it reads.</summary>
[Collection(AllocationCounting.Name)]
public sealed class LiveHeapTests
{
    [Fact]
    public void The_live_heap_leaves_out_garbage()
    {
        double before = FrameStats.LiveHeapMegabytes();
        double holding = HoldingSixtyFourMegabytes();
        double after = FrameStats.LiveHeapMegabytes();
        Assert.True(holding - before > 60, $"holding 64 MB: {before:F1} → {holding:F1} MB");
        Assert.True(holding - after > 56, $"let go: {holding:F1} → {after:F1} MB");
    }

    /// <summary>
    /// Inlined, the list could stay reachable from the caller's frame and still count in the last
    /// reading.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static double HoldingSixtyFourMegabytes()
    {
        var held = new List<byte[]>();
        for (int i = 0; i < 64; i++) held.Add(new byte[1 << 20]);
        double mb = FrameStats.LiveHeapMegabytes();
        // Without this the list could be collected before the reading above.
        GC.KeepAlive(held);
        return mb;
    }
}
