using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A wooden bar struck with a soft mallet: the fundamental, and the bar's own overtones
/// near 4 and 9.2 times it, which fade much sooner and give the "tock".
/// </summary>
public sealed class Marimba : IInstrument
{
    /// <summary>Ring time of the fundamental at A4; lower bars ring longer.</summary>
    public double RingSeconds { get; init; } = 0.42;

    public double TailSeconds { get; init; } = 0.7;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        double ring = RingSeconds * Math.Sqrt(440 / hz);
        var fundamental = new Resonator(hz, ring, sampleRate, velocity);
        var second = new Resonator(hz * 3.93, ring * 0.25, sampleRate, velocity * velocity * 0.3);
        bool hasThird = hz * 9.2 < sampleRate * 0.45;
        var third = new Resonator(hasThird ? hz * 9.2 : hz, ring * 0.07, sampleRate, hasThird ? velocity * velocity * 0.1 : 0);

        int end = (int)Math.Ceiling((seconds + TailSeconds) * sampleRate);
        int count = Math.Min(dest.Length, end);
        int attack = (int)(0.0015 * sampleRate), release = (int)(0.06 * sampleRate);
        for (int i = 0; i < count; i++)
        {
            float y = fundamental.Next() + second.Next() + third.Next();
            dest[i] += y * Envelope.GateAt(i, end, attack, release);
        }
    }
}
