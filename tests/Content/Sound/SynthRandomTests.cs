/*
 * Checks that the generator behind the synthesized noise repeats exactly for a given seed and
 * keeps to its ranges; fixed seeds make each run draw the same numbers.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class SynthRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_stream_and_another_seed_another()
    {
        var a = new SynthRandom(42);
        var b = new SynthRandom(42);
        var c = new SynthRandom(43);
        // ToArray draws the 64 values once. Left as a lazy query, a second enumeration would draw
        // the next 64 from the same generator.
        var first = Enumerable.Range(0, 64).Select(_ => a.NextULong()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 64).Select(_ => b.NextULong()));
        Assert.NotEqual(first, Enumerable.Range(0, 64).Select(_ => c.NextULong()));
    }

    [Fact]
    public void Noise_stays_in_range_and_is_centred()
    {
        var random = new SynthRandom(7);
        double sum = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float w = random.NextBipolar();
            Assert.InRange(w, -1f, 1f);
            sum += w;
        }
        // For evenly spread values the mean of 100,000 draws strays by about 0.002, so 0.01 leaves
        // ample room.
        Assert.Equal(0, sum / 100_000, 0.01);
    }

    [Fact]
    public void Integer_ranges_exclude_their_top_and_reach_every_other_value()
    {
        var random = new SynthRandom(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(random.Range(3, 7));

        Assert.Equal([3, 4, 5, 6], seen.Order());
        // An empty range gives back its bottom value instead of failing.
        Assert.Equal(5, random.Range(5, 5));
    }
}
