/*
 * Pins down the curves that shape a note over time: envelopes for its level, glides for its pitch.
 * The functions are called directly with a time or a sample index and hold nothing between calls
 * here, so each test samples a curve at chosen points. Most checks fall on the joints between
 * segments and outside the curve's span, where the value must hold or be zero.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class EnvelopeAndGlideTests
{
    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.005, 0.5)]  // halfway up the attack
    [InlineData(0.01, 1.0)]   // top of the attack
    [InlineData(0.5, 0.6)]    // well into the sustain
    [InlineData(0.8, 0.6)]    // the gate closes here
    [InlineData(0.9, 0.0)]    // the release is over
    public void Adsr_rises_settles_and_lets_go(double t, double expected)
    {
        float level = Envelope.Adsr(t, gate: 0.8, attack: 0.01, decay: 0.1, sustain: 0.6, release: 0.1);

        Assert.Equal(expected, level, 0.01);
    }

    [Fact]
    public void The_release_starts_from_the_level_reached_and_only_falls()
    {
        // Starts at the moment the gate closes, so a jump upwards on entering the release would
        // fail on the first step.
        float previous = Envelope.Adsr(0.8, 0.8, 0.01, 0.1, 0.6, 0.1);
        for (double t = 0.801; t < 0.9; t += 0.001)
        {
            float level = Envelope.Adsr(t, 0.8, 0.01, 0.1, 0.6, 0.1);
            Assert.True(level <= previous);
            previous = level;
        }
    }

    [Fact]
    public void A_swell_is_smooth_peaks_once_and_lands_on_zero()
    {
        Assert.Equal(0f, Envelope.Swell(0, 1, 2));
        Assert.Equal(1f, Envelope.Swell(1, 1, 2), 1e-6);
        Assert.Equal(0f, Envelope.Swell(3, 1, 2));
        float previous = 0;
        // The swell rises for 1 s and falls for 2 s, so this covers the whole rise, and strictly:
        // a plateau fails as well.
        for (double t = 0.01; t < 1; t += 0.01) Assert.True(Envelope.Swell(t, 1, 2) > previous, $"falls at {t}");
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(90, 100)]
    [InlineData(95, 50)]
    [InlineData(99, 2)]
    [InlineData(100, 0)]
    public void A_gate_in_samples_ramps_only_at_its_ends(int i, int percent)
    {
        float level = Envelope.GateAt(i, end: 100, attack: 0, release: 10);

        // At sample 99 a straight ramp down to zero at 100 would give 0.1, outside 0.02 ± 0.06, so
        // the release has to ease out.
        Assert.Equal(percent / 100.0, level, 0.06);
        Assert.Equal(1f, Envelope.GateAt(50, 100, 10, 10));
        Assert.Equal(0f, Envelope.GateAt(0, 100, 10, 10));
    }

    [Fact]
    public void An_exponential_glide_passes_the_geometric_middle()
    {
        Assert.Equal(200, Glide.Exponential(0, 1, 200, 800), 1e-9);
        // Halfway in time gives the square root of 200 × 800, which is 400; a linear glide would
        // give 500.
        Assert.Equal(400, Glide.Exponential(0.5, 1, 200, 800), 1e-6);
        Assert.Equal(800, Glide.Exponential(2, 1, 200, 800), 1e-6);
    }

    [Fact]
    public void A_contour_glides_through_each_of_its_points()
    {
        (double, double)[] contour = [(0, 1000), (0.1, 1500), (0.4, 800)];

        Assert.Equal(1000, Glide.Through(-1, contour), 1e-9);
        Assert.Equal(1500, Glide.Through(0.1, contour), 1e-6);
        Assert.InRange(Glide.Through(0.25, contour), 800, 1500);
        Assert.Equal(800, Glide.Through(1, contour), 1e-9);
    }
}
