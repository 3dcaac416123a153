/*
 * Adds one drum hit to a buffer by summing two decaying resonators, at the note's pitch and 1.59
 * times it, with a short burst of band-passed noise.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>A small hand drum: a skin ringing at the note's pitch with a slap of noise on top.</summary>
public sealed class HandDrum : IInstrument
{
    public double TailSeconds { get; init; } = 0.3;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        var random = new SynthRandom(seed);
        var skin = new Resonator(hz, 0.07, sampleRate, velocity);
        var overtone = new Resonator(hz * 1.59, 0.03, sampleRate, velocity * 0.35);
        var slapBand = Biquad.BandPass(1900, 1.2, sampleRate);
        var slapEnv = new StrikeEnvelope(0.0008, 0.006, sampleRate);
        // The hit's length ignores the note's written length: by default it is 0.3 s, or 14400
        // samples at 48 kHz.
        int end = (int)Math.Ceiling(TailSeconds * sampleRate);
        int count = Math.Min(dest.Length, end);
        int attack = (int)(0.001 * sampleRate), release = (int)(0.05 * sampleRate);
        for (int i = 0; i < count; i++)
        {
            float slap = slapBand.Process(random.NextBipolar()) * slapEnv.Next() * velocity;
            float y = skin.Next() + overtone.Next() + slap * 0.6f;
            // The gate is timed to the hit's full end, so a shorter buffer cuts the hit off
            // without moving its release.
            dest[i] += y * Envelope.GateAt(i, end, attack, release);
        }
    }
}
