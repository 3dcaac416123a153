/*
 * Checks the oscillators numerically, with phase counted in cycles, so 0.25 is a quarter turn. The
 * second argument of Saw and Square is the phase advance per sample and sets how widely their
 * jumps are rounded; with 0 the raw shape comes back.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class OscTests
{
    [Theory]
    [InlineData(0.0, 0.0, -1.0)]
    [InlineData(0.25, 1.0, -0.5)]
    [InlineData(0.5, 0.0, 0.0)]
    [InlineData(0.75, -1.0, 0.5)]
    public void Triangle_and_saw_follow_their_shapes(double phase, double triangle, double saw)
    {
        Assert.Equal(triangle, Osc.Triangle(phase), 1e-6);
        Assert.Equal(saw, Osc.Saw(phase, 0), 1e-6);
    }

    [Fact]
    public void Rounded_jumps_keep_saw_and_square_within_range_and_centred()
    {
        // 1500 Hz at 44100 samples a second advances the phase by about 0.034 a sample. The 44100
        // samples then cover 1500 whole cycles, so no partial cycle shifts the averages.
        const double step = 1500.0 / 44100;
        double sawSum = 0, squareSum = 0;
        int n = 44100;
        for (int i = 0; i < n; i++)
        {
            float saw = Osc.Saw(i * step, step), square = Osc.Square(i * step, step);
            Assert.InRange(saw, -1.001f, 1.001f);
            Assert.InRange(square, -1.001f, 1.001f);
            sawSum += saw;
            squareSum += square;
        }
        Assert.Equal(0, sawSum / n, 0.01);
        Assert.Equal(0, squareSum / n, 0.01);
    }

    [Fact]
    public void Rounding_the_jumps_takes_the_edge_off_the_saw()
    {
        // Largest step between two samples: the jump of a raw saw is a full 2.
        const double step = 3000.0 / 44100;
        // The phase step is about 0.068, so a raw saw climbs 0.136 a sample and drops about 1.86
        // at its wrap, hence the limit of 1.5 between the two.
        float rough = 0, smooth = 0;
        for (int i = 1; i < 2000; i++)
        {
            rough = Math.Max(rough, Math.Abs(Osc.Saw(i * step, 0) - Osc.Saw((i - 1) * step, 0)));
            smooth = Math.Max(smooth, Math.Abs(Osc.Saw(i * step, step) - Osc.Saw((i - 1) * step, step)));
        }
        Assert.True(rough > 1.5f);
        Assert.True(smooth < 1.5f);
    }

    [Fact]
    public void Frequency_modulation_with_no_depth_is_a_plain_sine()
    {
        // The first call must give the sine at phase 0, so Next has to return its value before it
        // advances.
        var fm = new FmOsc();
        for (int i = 0; i < 1000; i++)
            Assert.Equal(Osc.Sine(440.0 * i / 44100), fm.Next(440, 3.5, 0, 1.0 / 44100), 1e-5);
    }
}
