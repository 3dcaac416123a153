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
        int end = (int)Math.Ceiling((seconds + TailSeconds) * sampleRate);
        var voice = dest[..Math.Min(dest.Length, end)];
        AddMode(voice, sampleRate, end, hz, ring, velocity);
        AddMode(voice, sampleRate, end, hz * 3.93, ring * 0.25, velocity * velocity * 0.45f);
        AddMode(voice, sampleRate, end, hz * 9.2, ring * 0.07, velocity * velocity * 0.1f);
    }

    private static void AddMode(Span<float> voice, int sampleRate, int end, double hz, double ring, float amplitude)
    {
        if (hz >= sampleRate * 0.45) return;
        var mode = new Resonator(hz, ring, sampleRate, amplitude);
        // An overtone is only worked out while it can be heard (eight ring times: -70 dB).
        int count = Math.Min(voice.Length, (int)(ring * 8 * sampleRate));
        int attack = (int)(0.0015 * sampleRate), release = (int)(0.06 * sampleRate);
        for (int i = 0; i < count; i++) voice[i] += mode.Next() * Envelope.GateAt(i, end, attack, release);
    }
}
