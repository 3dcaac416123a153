using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>The throw: a whoosh of air whose pitch sweeps up as the piece leaves the hand and falls away as it flies off.</summary>
public static class ThrowClip
{
    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(0.65, sampleRate);
        var noise = new SynthRandom(7);
        var air = Biquad.BandPass(500, 1.3, sampleRate);
        var body = Biquad.LowPass(650, 0.7, sampleRate);
        (double, double)[] sweep = [(0, 450), (0.16, 2700), (0.46, 850)];
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / sampleRate;
            if (i % 16 == 0) air.SetBandPass(Glide.Through(t, sweep), 1.3, sampleRate);
            float w = noise.NextBipolar();
            float env = Envelope.Swell(t, 0.15, 0.34);
            clip[i] = (air.Process(w) * 1.0f + body.Process(w) * 0.45f) * env;
        }
        return clip;
    }
}
