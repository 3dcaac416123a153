using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>The airy "fsst" of a piece dropping cleanly through the opening, rising as it falls in.</summary>
public static class NetSwish
{
    public static void Add(float[] clip, int sampleRate, double atSeconds, float level, ulong seed)
    {
        int at = Mix.At(atSeconds, sampleRate);
        int count = Math.Min(clip.Length - at, Mix.At(0.2, sampleRate));
        var noise = new SynthRandom(seed);
        var band = Biquad.BandPass(2500, 1.4, sampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            if (i % 16 == 0) band.SetBandPass(Glide.Smooth(t, 0.16, 2500, 7000), 1.4, sampleRate);
            clip[at + i] += band.Process(noise.NextBipolar()) * Envelope.Swell(t, 0.05, 0.15) * level;
        }
    }
}
