using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A round plucked bass: a sine with its second, third and fourth harmonics, so it is
/// still heard on small speakers that cannot play the fundamental (the ear fills it in).
/// </summary>
public sealed class SoftBass : IInstrument
{
    private const double Sustain = 0.55;

    public double TailSeconds { get; init; } = 0.08;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        double turns = hz / sampleRate;
        double cr = SynthMath.Cos(turns), ci = SynthMath.Sin(turns);
        double re = 1, im = 0;
        int count = Math.Min(dest.Length, (int)Math.Ceiling((seconds + TailSeconds) * sampleRate));
        int attack = (int)(0.006 * sampleRate);
        int gate = (int)(seconds * sampleRate);
        int release = Math.Max(1, count - gate);
        double pluckFall = SynthMath.DecayPerSample(0.09, sampleRate);
        double bodyFall = SynthMath.DecayPerSample(0.1, sampleRate);
        double releaseFall = SynthMath.DecayPerSample(TailSeconds / 3, sampleRate);
        double pluck = 1, body = 1, level = 0;
        for (int i = 0; i < count; i++)
        {
            // Rotating phasor: (re, im) is the fundamental; its square and cube are the harmonics.
            double nr = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nr;
            double im2 = 2 * re * im;
            double re2 = re * re - im * im;
            double im3 = re2 * im + im2 * re;
            double im4 = 2 * re2 * im2;
            pluck *= pluckFall;
            if (i < attack) level = (double)i / attack;
            else if (i < gate) level = Sustain + (1 - Sustain) * (body *= bodyFall);
            else level *= releaseFall;
            double y = 0.8 * im + (0.34 + 0.25 * pluck) * im2 + (0.2 + 0.1 * pluck) * im3 + 0.1 * im4;
            dest[i] += (float)(y * level * (i < gate ? 1 : (double)(count - i) / release)) * velocity;
        }
    }
}
