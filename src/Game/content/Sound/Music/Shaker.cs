using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>A shaker of sand and seeds: a very short burst of high noise.</summary>
public sealed class Shaker : IInstrument
{
    public double TailSeconds { get; init; } = 0.1;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        var random = new SynthRandom(seed);
        var band = Biquad.BandPass(6800, 0.9, sampleRate);
        int count = Math.Min(dest.Length, (int)Math.Ceiling(TailSeconds * sampleRate));
        // Accented shakes are a little longer, as a real wrist throw is.
        var env = new StrikeEnvelope(0.005, 0.018 + 0.02 * velocity, sampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            float shape = env.Next() * Envelope.Gate(t, TailSeconds, 0, 0.02);
            dest[i] += band.Process(random.NextBipolar()) * shape * velocity;
        }
    }
}
