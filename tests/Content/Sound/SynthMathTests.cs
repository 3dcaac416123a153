/*
 * Compares SynthMath with the .NET Math library over ordinary values, then pins down what it
 * returns at the extremes, where the two may differ. Tolerances are absolute for sines and
 * logarithms but relative for powers, whose size varies enormously.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

// The sound code carries its own sine, exponential and logarithm so clips are the same
// on every machine; they must still be accurate enough not to be heard.
public sealed class SynthMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.37)]
    [InlineData(0.5)]
    [InlineData(0.8125)]
    [InlineData(-0.3)]
    [InlineData(1234.567)]
    public void Sine_and_cosine_of_turns_match_the_library(double turns)
    {
        Assert.Equal(Math.Sin(turns * 2 * Math.PI), SynthMath.Sin(turns), 1e-8);
        Assert.Equal(Math.Cos(turns * 2 * Math.PI), SynthMath.Cos(turns), 1e-8);
    }

    [Theory]
    [InlineData(-700.25)]
    [InlineData(-12.5)]
    [InlineData(-0.5)]
    [InlineData(0)]
    [InlineData(0.49)]
    [InlineData(3.3)]
    [InlineData(40)]
    public void Powers_of_two_match_the_library(double x)
    {
        double expected = Math.Pow(2, x);
        // Dividing makes the error relative. 2 to the power -700.25 is about 1e-211, so an
        // absolute tolerance would accept 0 as correct.
        Assert.Equal(1, SynthMath.Exp2(x) / expected, 1e-12);
    }

    [Fact]
    public void Very_negative_powers_are_zero_and_large_ones_stay_finite()
    {
        Assert.Equal(0, SynthMath.Exp2(-5000));
        // 2 to the power 5000 is beyond the range of a double and Math.Pow would give infinity;
        // Exp2 must return a finite number instead.
        Assert.True(double.IsFinite(SynthMath.Exp2(5000)));
    }

    [Theory]
    [InlineData(1e-9)]
    [InlineData(0.3)]
    [InlineData(1)]
    [InlineData(1.41)]
    [InlineData(1.42)]
    [InlineData(440)]
    [InlineData(1e12)]
    public void Logarithms_match_the_library(double x)
    {
        Assert.Equal(Math.Log2(x), SynthMath.Log2(x), 1e-10);
        // Exp of half the logarithm is the square root, so the tolerance grows with it: for 1e12
        // the result is 1e6 and may be off by 1e-6.
        Assert.Equal(Math.Exp(Math.Log(x) * 0.5), SynthMath.Exp(Math.Log(x) * 0.5), Math.Sqrt(x) * 1e-12);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Logarithm_of_nothing_is_minus_infinity(double x)
    {
        Assert.Equal(double.NegativeInfinity, SynthMath.Log2(x));
    }

    [Fact]
    public void A_decay_per_sample_reaches_one_over_e_after_its_time()
    {
        double k = SynthMath.DecayPerSample(0.25, 44100);

        // 0.25 s is 11025 samples, so k is about 0.99991 and multiplying by it 11025 times leaves
        // 1/e, about 0.368.
        Assert.Equal(1 / Math.E, Math.Pow(k, 0.25 * 44100), 1e-9);
        // A decay time of zero gives a factor of 0, so the level is gone after one sample.
        Assert.Equal(0, SynthMath.DecayPerSample(0, 44100));
    }
}
