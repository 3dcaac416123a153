/*
 * Measures the synth's filters, resonator, echo and reverb by what they do to known signals.
 * Steady sines go through GainAt, which compares the level coming out with the level going in; the
 * resonator and the effects are judged by how they ring or repeat after a single impulse. Times
 * are written as fractions of Rate, so Rate / 10 is a tenth of a second. Filters carry state from
 * sample to sample, so each measurement needs a fresh one.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class FilterTests
{
    private const int Rate = 44100;

    // Gain of a filter on a steady sine, measured after it has settled.
    private static float GainAt(double hz, Func<float, float> filter)
    {
        var output = new float[Rate / 2];
        for (int i = 0; i < output.Length; i++) output[i] = filter(Osc.Sine(hz * i / Rate));
        // The first quarter second is skipped as settling time. A full-scale sine has an RMS of
        // √0.5, so dividing by it makes an untouched signal read 1.
        return Loudness.Rms(output.AsSpan(Rate / 4)) / (float)Math.Sqrt(0.5);
    }

    public static TheoryData<string, double, double, double> Shapes => new()
    {
        // shape, cutoff, test frequency, expected gain
        { "low", 1000, 100, 1.0 },
        { "low", 1000, 1000, 0.707 },
        { "low", 1000, 8000, 0.016 },
        { "high", 1000, 100, 0.01 },
        { "high", 1000, 8000, 1.0 },
        { "band", 1000, 1000, 1.0 },
        { "band", 1000, 100, 0.1 },
        { "band", 1000, 10000, 0.08 }, // a little below 0.1: digital filters squeeze the top octave
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Biquads_pass_and_stop_where_they_should(string shape, double cutoff, double hz, double expected)
    {
        var filter = shape switch
        {
            "low" => Biquad.LowPass(cutoff, 0.7071, Rate),
            "high" => Biquad.HighPass(cutoff, 0.7071, Rate),
            _ => Biquad.BandPass(cutoff, 1, Rate),
        };

        float gain = GainAt(hz, filter.Process);

        // The fixed 0.003 keeps the tolerance workable for tiny gains: around 0.016, ten percent
        // alone would allow only 0.0016.
        Assert.Equal(expected, gain, expected * 0.1 + 0.003);
    }

    [Fact]
    public void A_one_pole_low_pass_softens_highs_and_its_high_pass_removes_a_constant()
    {
        var low = new OnePole(500, Rate);
        Assert.True(GainAt(50, low.LowPass) > 0.99f);
        // Built anew so that nothing left over from the 50 Hz run enters this measurement.
        low = new OnePole(500, Rate);
        Assert.True(GainAt(10000, low.LowPass) < 0.06f);

        var high = new OnePole(20, Rate);
        float last = 0;
        for (int i = 0; i < Rate; i++) last = high.HighPass(0.5f);
        Assert.True(Math.Abs(last) < 1e-4f);
    }

    [Fact]
    public void A_resonator_rings_at_its_pitch_and_fades_to_one_over_e_in_its_decay_time()
    {
        var mode = new Resonator(441, 0.1, Rate, 1);
        var ring = new float[Rate / 2];
        mode.AddTo(ring);

        // One step of a 441 Hz sine at this rate is sin(2π / 100), about 0.063, just inside the
        // bound.
        Assert.InRange(ring[0], 0f, 0.07f); // swings up from zero, one step of the sine
        int crossings = 0;
        for (int i = 1; i < Rate / 10; i++) if (ring[i - 1] < 0 && ring[i] >= 0) crossings++;
        Assert.InRange(crossings, 43, 45); // 441 Hz over 0.1 s

        // Each window of 200 samples spans two full periods, so it is sure to contain a crest. The
        // second starts 0.1 s in, exactly one decay time later.
        float early = Loudness.Peak(ring.AsSpan(0, 200)), late = Loudness.Peak(ring.AsSpan(Rate / 10, 200));
        Assert.Equal(1 / Math.E, late / early, 0.03);
    }

    [Fact]
    public void An_echo_comes_back_after_its_delay_and_softer_each_time()
    {
        var samples = new float[Rate];
        samples[0] = 1;
        new FeedbackDelay(0.1, 0.5f, 20000, Rate).Process(samples, 1f);

        // The search starts at 1 to step over the impulse itself, and the next one 50 samples past
        // the first echo so as not to find that echo again. At 0.1 s the echoes are due near
        // samples 4410 and 8820.
        int first = Array.FindIndex(samples, 1, s => Math.Abs(s) > 0.05f);
        int second = Array.FindIndex(samples, first + 50, s => Math.Abs(s) > 0.05f);
        Assert.InRange(first, 4409, 4412);
        Assert.InRange(second, 8818, 8824);
        Assert.True(Loudness.Peak(samples.AsSpan(second - 5, 20)) < Loudness.Peak(samples.AsSpan(first - 5, 20)));
    }

    [Fact]
    public void The_reverb_tail_dies_away()
    {
        var samples = new float[3 * Rate];
        samples[0] = 1;
        new Reverb(Rate).Process(samples, 1f);

        float early = Loudness.Rms(samples.AsSpan(Rate / 20, Rate / 10));
        float late = Loudness.Rms(samples.AsSpan(2 * Rate, Rate / 10));
        Assert.True(early > 0);
        // A factor of 0.001 is 60 dB, here between roughly 0.1 s and 2 s after the impulse.
        Assert.True(late < early * 0.001f);
    }
}
