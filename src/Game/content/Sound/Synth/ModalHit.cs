namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// A struck object as the sum of its ringing modes plus the short noise of the contact:
/// the plastic can, the glass, the shells and the clicks are all made this way.
/// </summary>
public static class ModalHit
{
    /// <param name="contactHz">centre of the contact noise; its length is <paramref name="contactSeconds"/></param>
    public static void Add(float[] clip, int sampleRate, double atSeconds, float level, ReadOnlySpan<Mode> modes,
        double contactHz = 3000, double contactSeconds = 0.003, float contactLevel = 0.4f, ulong seed = 1)
    {
        int at = Mix.At(atSeconds, sampleRate);
        if (at < 0 || at >= clip.Length) return;
        var dest = clip.AsSpan(at);
        foreach (var mode in modes)
        {
            if (mode.Hz >= sampleRate * 0.45) continue;
            double longest = Math.Min(dest.Length, (int)(mode.Decay * 8 * sampleRate));
            new Resonator(mode.Hz, mode.Decay, sampleRate, level * mode.Amplitude).AddTo(dest[..(int)longest]);
        }
        if (contactLevel <= 0) return;
        var random = new SynthRandom(seed);
        var band = Biquad.BandPass(contactHz, 0.9, sampleRate);
        int count = Math.Min(dest.Length, (int)(contactSeconds * 8 * sampleRate));
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            dest[i] += band.Process(random.NextBipolar()) * Envelope.AttackDecay(t, 0.0003, contactSeconds) * level * contactLevel;
        }
    }

    /// <summary>A low thump that drops in pitch, as a soft weight landing.</summary>
    public static void AddThump(float[] clip, int sampleRate, double atSeconds, float level, double fromHz, double toHz, double decay)
    {
        int at = Mix.At(atSeconds, sampleRate);
        if (at < 0 || at >= clip.Length) return;
        int count = Math.Min(clip.Length - at, (int)(decay * 8 * sampleRate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            phase += Glide.Exponential(t, decay * 2, fromHz, toHz) / sampleRate;
            clip[at + i] += Osc.Sine(phase) * Envelope.AttackDecay(t, 0.003, decay) * level;
        }
    }
}
