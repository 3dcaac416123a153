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
        int end = (int)Math.Ceiling(TailSeconds * sampleRate);
        int count = Math.Min(dest.Length, end);
        int release = (int)(0.02 * sampleRate);
        // Accented shakes are a little longer, as a real wrist throw is.
        var env = new StrikeEnvelope(0.005, 0.018 + 0.02 * velocity, sampleRate);
        for (int i = 0; i < count; i++)
        {
            float shape = env.Next() * Envelope.GateAt(i, end, 0, release);
            dest[i] += band.Process(random.NextBipolar()) * shape * velocity;
        }
    }
}
