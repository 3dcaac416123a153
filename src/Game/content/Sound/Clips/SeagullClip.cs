using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// A gull overhead: one long "kee-aow" and a run of shorter laughing cries. A bright,
/// buzzy tone bends up and down through two throat resonances, with a rasp, and a faint
/// echo puts it some way off above the beach.
/// </summary>
public static class SeagullClip
{
    private readonly record struct Cry(double At, double Length, double Start, double Peak, double End, float Level);

    private static readonly Cry[] Cries =
    [
        new(0.03, 0.46, 1050, 1520, 780, 1f),
        new(0.60, 0.16, 1250, 1460, 940, 0.85f),
        new(0.81, 0.16, 1210, 1430, 920, 0.78f),
        new(1.02, 0.15, 1180, 1390, 900, 0.68f),
        new(1.22, 0.15, 1150, 1350, 870, 0.52f),
    ];

    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(2.4, sampleRate);
        var jitter = new SynthRandom(41);
        foreach (var cry in Cries) AddCry(clip, sampleRate, cry, jitter.Range(-0.02f, 0.02f));

        var throat = Biquad.BandPass(1900, 1.6, sampleRate);
        var beak = Biquad.BandPass(3300, 2.5, sampleRate);
        var air = Biquad.LowPass(5500, 0.7, sampleRate);
        for (int i = 0; i < clip.Length; i++)
        {
            float x = clip[i];
            clip[i] = air.Process(throat.Process(x) + beak.Process(x) * 0.45f + x * 0.08f);
        }
        new FeedbackDelay(0.13, 0.22f, 2500, sampleRate).Process(clip, 0.22f);
        return clip;
    }

    private static void AddCry(float[] clip, int sampleRate, Cry cry, float detune)
    {
        (double, double)[] contour = [(0, cry.Start), (cry.Length * 0.3, cry.Peak), (cry.Length, cry.End)];
        int start = Mix.At(cry.At, sampleRate);
        int count = Math.Min(Mix.At(cry.Length, sampleRate), clip.Length - start);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double hz = Glide.Through(t, contour) * (1 + detune + 0.008 * SynthMath.Sin(7 * t));
            double step = hz / sampleRate;
            phase += step;
            float tone = Osc.Saw(phase, step) * 0.6f + Osc.Square(phase, step, 0.3) * 0.25f;
            // The rasp: the voice flutters at a low rate.
            float rasp = (float)(0.75 + 0.25 * SynthMath.Sin(58 * t));
            float env = Envelope.Gate(t, cry.Length, 0.025, cry.Length * 0.35);
            clip[start + i] += tone * rasp * env * cry.Level;
        }
    }
}
