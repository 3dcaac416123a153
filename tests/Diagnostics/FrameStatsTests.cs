using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Diagnostics;

// Alone: counting a thread's bytes, another thread's collection would show as an allocation here.
[Collection(AllocationCounting.Name)]
public sealed class FrameStatsTests
{
    // A run whose first tenth is slow (loading), whose middle is quick and whose last tenth has a
    // slow tail: early and late figures must tell them apart whatever the run's length.
    private static double FrameMs(int i, int n)
    {
        if (i < n / 10) return 4.0 + (i % 10) * 0.1;
        if (i >= n - n / 10) return i % 100 == 0 ? 20.0 : 0.5;
        return 0.2 + (i % 50) * 0.002;
    }

    private static double Exact(int n, double p, double from, double to)
    {
        int a = (int)(n * from), b = Math.Min(n, (int)Math.Ceiling(n * to));
        var slice = Enumerable.Range(a, b - a).Select(i => FrameMs(i, n)).OrderBy(v => v).ToArray();
        return slice[(int)Math.Floor(p / 100.0 * (slice.Length - 1))];
    }

    [Theory]
    [InlineData(500)]
    [InlineData(64 * 1024)]       // every stretch used once
    [InlineData(1_000_003)]       // merged many times over, an odd length
    public void Percentiles_over_the_run_and_its_tenths_stay_within_a_bucket_of_the_exact_ones(int n)
    {
        var stats = new FrameStats();
        for (int i = 0; i < n; i++) stats.Add(FrameMs(i, n));
        Assert.Equal(n, stats.Count);
        foreach (var (p, from, to) in new[] { (50.0, 0.0, 1.0), (99.0, 0.0, 1.0), (99.0, 0.0, 0.1), (99.0, 0.9, 1.0), (50.0, 0.9, 1.0), (100.0, 0.9, 1.0) })
        {
            double exact = Exact(n, p, from, to), got = stats.Percentile(p, from, to);
            // Stretch edges may take in up to 1/32 of the run from beside the slice: within 2 % or the neighbouring value.
            Assert.True(Math.Abs(got - exact) <= exact * 0.02, $"n={n}: p{p} of [{from}, {to}] is {got:F4}, exactly {exact:F4}");
        }
        Assert.Equal(0, new FrameStats().Percentile(50));
    }

    [Fact]
    public void Memory_stays_fixed_however_long_the_run()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 100_000; i++) stats.Add(0.3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3_000_000; i++) stats.Add(0.1 + (i % 7) * 0.05);
        stats.BeginFrame();
        stats.EndFrame(steady: true);
        _ = stats.Percentile(99, 0.9, 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Only_steady_frames_count_towards_bytes_per_frame()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        _ = new byte[100_000];
        stats.EndFrame(steady: false);
        for (int i = 0; i < 4; i++) { stats.BeginFrame(); stats.EndFrame(steady: true); }
        Assert.Equal(5, stats.Count);
        Assert.Equal(4, stats.SteadyFrames);
        Assert.True(stats.BytesPerSteadyFrame < 100, $"{stats.BytesPerSteadyFrame} bytes per steady frame");
    }
}
