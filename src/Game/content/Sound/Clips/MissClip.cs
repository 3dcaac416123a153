using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// A miss: a soft "pff" as the piece hits the sand and a sad "bwoop" that bends down
/// and wobbles, through a filter that opens and closes like a muted trumpet.
/// </summary>
public static class MissClip
{
    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(0.8, sampleRate);
        (double, double)[] pitch = [(0, 345), (0.1, 318), (0.18, 300), (0.62, 150)];
        (double, double)[] mouth = [(0, 600), (0.09, 1700), (0.6, 330)];
        var filter = Biquad.LowPass(600, 2.2, sampleRate);
        var sand = new BrownNoise(19);
        var sandFilter = Biquad.LowPass(650, 0.7, sampleRate);
        double phase = 0;
        const double toneEnd = 0.66;
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / sampleRate;
            double wobble = 1 + 0.018 * SynthMath.Sin(6 * t) * SynthMath.Clamp01((t - 0.2) / 0.2);
            double step = Glide.Through(t, pitch) * wobble / sampleRate;
            phase += step;
            if (i % 16 == 0) filter.SetLowPass(Glide.Through(t, mouth), 2.2, sampleRate);
            float tone = Osc.Saw(phase, step) * 0.5f + Osc.Sine(phase) * 0.6f;
            float voice = filter.Process(tone) * Envelope.Gate(t, toneEnd, 0.02, 0.28);
            float pff = sandFilter.Process(sand.Next()) * Envelope.AttackDecay(t, 0.004, 0.05);
            clip[i] = voice + pff * 0.9f;
        }
        return clip;
    }
}
