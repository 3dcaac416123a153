/*
 * Tests PeakLimiter on synthetic signals: the ceiling holds, quiet input passes unchanged, the
 * gain recovers smoothly and nothing is allocated. Process overwrites its buffer in place and
 * delays the signal by LatencySamples, so comparisons keep a copy of the input and shift it by
 * that amount. Signal builds the arrays from a function of the sample index, and Loud picks the
 * overdriven cases by name. The limiter keeps its gain between calls, so each test makes its own.
 */
using TidyTide.Platform.Audio;

namespace TidyTide.Tests.Audio;

[Collection(AllocationCounting.Name)]
public sealed class PeakLimiterTests
{
    private const int Rate = 44100;

    private static float[] Signal(Func<int, double> f, double seconds = 0.5)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)f(i);
        return s;
    }

    private static double Sine(int i, double hz, double amplitude) => amplitude * Math.Sin(2 * Math.PI * hz * i / Rate);

    public static TheoryData<string> LoudSums => new() { "two sines in phase", "one-sample spike", "step", "square", "bursts" };

    /// <summary>
    /// The last arm serves "bursts", and would also catch a misspelt name from LoudSums.
    /// </summary>
    private static float[] Loud(string name) => name switch
    {
        "two sines in phase" => Signal(i => 2 * Sine(i, 440, 0.95)),
        "one-sample spike" => Signal(i => i == 5000 ? 4.0 : Sine(i, 220, 0.3)),
        "step" => Signal(i => i < 2000 ? 0.2 : 1.5),
        "square" => Signal(i => (i / 50) % 2 == 0 ? 1.2 : -1.2),
        _ => Signal(i => (i / 3000) % 2 == 0 ? Sine(i, 3000, 1.8) : Sine(i, 80, 0.4)),
    };

    [Theory]
    [MemberData(nameof(LoudSums))]
    public void A_sum_past_full_scale_comes_out_under_the_ceiling_without_a_step(string name)
    {
        var input = Loud(name);
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(Rate);

        // In blocks of the device's size: the limiter carries on across calls.
        for (int at = 0; at < output.Length; at += 1536) limiter.Process(output.AsSpan(at, Math.Min(1536, output.Length - at)));

        Assert.All(output, v => Assert.True(Math.Abs(v) <= PeakLimiter.DefaultCeiling + 1e-6f, $"{v} passes the ceiling"));
        // The gain never jumps: each output sample is its input (delayed) times a gain that glides,
        // by at most the whole way down over the look-ahead in one sample's share.
        int latency = limiter.LatencySamples;
        // Largest change of gain per sample found so far, recovered by dividing output by delayed
        // input.
        double steepest = 0;
        int previousAt = -1;
        double previous = 1;
        // Output before the latency has no input sample to be compared with.
        for (int i = latency; i < output.Length; i++)
        {
            float x = input[i - latency];
            if (Math.Abs(x) < 0.05f) continue; // near a zero crossing the ratio says nothing
            double gain = output[i] / x;
            // Samples near zero are skipped, so the change is spread over the distance to the last
            // one measured.
            if (previousAt >= 0) steepest = Math.Max(steepest, Math.Abs(gain - previous) / (i - previousAt));
            previous = gain;
            previousAt = i;
        }
        // A gain falling from 1 to 0 evenly over the look-ahead moves 1 / latency per sample;
        // anything steeper is a jump.
        Assert.True(steepest <= 1.0 / latency, $"the gain moves {steepest:F4} in one sample");
    }

    [Fact]
    public void A_signal_under_the_ceiling_passes_untouched_only_delayed()
    {
        var input = Signal(i => Sine(i, 1000, 0.85) + Sine(i, 130, 0.03));
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(Rate);

        limiter.Process(output);

        int latency = limiter.LatencySamples;
        Assert.InRange(latency, (int)(0.001 * Rate), (int)(0.01 * Rate)); // a few milliseconds
        // Exact equality: below the ceiling the gain must be exactly 1, not merely close to it.
        for (int i = latency; i < output.Length; i++) Assert.Equal(input[i - latency], output[i]);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Fact]
    public void After_a_peak_the_gain_comes_back_smoothly_within_a_second()
    {
        var limiter = new PeakLimiter(Rate);
        var burst = Signal(i => Sine(i, 440, 3), 0.05);
        limiter.Process(burst);
        // Holding a peak of 3 under the ceiling takes a gain of about a third.
        Assert.True(limiter.CurrentGain < 0.35f);

        var quiet = Signal(i => Sine(i, 440, 0.2), 1.0);
        // One reading per 441 samples, which is 10 ms, so a second of quiet signal gives 100
        // readings.
        float[] gains = new float[quiet.Length / 441];
        for (int k = 0; k < gains.Length; k++)
        {
            limiter.Process(quiet.AsSpan(k * 441, 441));
            gains[k] = limiter.CurrentGain;
        }

        Assert.True(gains[^1] > 0.999f, $"still at {gains[^1]}");
        Assert.Equal(PeakLimiter.DefaultCeiling / 3, limiter.LowestGain, 2); // it remembers how hard it worked
        // This reading comes 20 ms after the burst, when the gain must still be clearly reduced.
        Assert.True(gains[1] < 0.9f, "a release that fast pumps");
        for (int k = 1; k < gains.Length; k++) Assert.True(gains[k] >= gains[k - 1]);
    }

    [Fact]
    public void Limiting_allocates_nothing()
    {
        var limiter = new PeakLimiter(Rate);
        var buffer = Loud("square");
        // The first pass keeps one-time allocations out of the count. The square peaks at 1.2, so
        // the measured pass really limits.
        limiter.Process(buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        limiter.Process(buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
