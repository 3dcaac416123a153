using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>Amplitude shapes as functions of the time since the note began, in seconds.</summary>
public static class Envelope
{
    /// <summary>A smooth 0 → 1 ramp (half a cosine) for x in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothRamp(double x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return (float)(0.5 - 0.5 * SynthMath.Cos(x * 0.5));
    }

    /// <summary>Quick linear rise, then an exponential fall to 1/e every <paramref name="decay"/> seconds.</summary>
    public static float AttackDecay(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)SynthMath.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack, decay to a sustain level, then release once the gate closes. The decay
    /// and release fall exponentially (one time constant = a third of their length).
    /// </summary>
    public static float Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double held = Math.Min(t, gate);
        double level = held < attack
            ? held / attack
            : sustain + (1 - sustain) * SynthMath.Exp(-3 * (held - attack) / decay);
        if (t <= gate) return (float)level;
        double r = (t - gate) / release;
        return r >= 1 ? 0 : (float)(level * SynthMath.Exp(-3 * r) * (1 - r));
    }

    /// <summary>A smooth swell: rises over <paramref name="rise"/> s, then falls over <paramref name="fall"/> s.</summary>
    public static float Swell(double t, double rise, double fall)
    {
        if (t <= 0) return 0;
        if (t < rise) return SmoothRamp(t / rise);
        double x = (t - rise) / fall;
        if (x >= 1) return 0;
        // A long exponential tail that still lands exactly on zero.
        return (float)((SynthMath.Exp(-3.5 * x) - SynthMath.Exp(-3.5)) / (1 - SynthMath.Exp(-3.5)));
    }

    /// <summary>Holds at 1 and closes smoothly over the last <paramref name="release"/> s before <paramref name="end"/>.</summary>
    public static float Gate(double t, double end, double attack, double release)
    {
        if (t < 0 || t >= end) return 0;
        float a = t < attack ? SmoothRamp(t / attack) : 1f;
        float r = end - t < release ? SmoothRamp((end - t) / release) : 1f;
        return a * r;
    }

    /// <summary>
    /// <see cref="Gate"/> counted in samples: 1 in the middle, smooth ramps of
    /// <paramref name="attack"/> and <paramref name="release"/> samples at the ends.
    /// Cheap enough to run on every sample of every note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float GateAt(int i, int end, int attack, int release)
    {
        if (i < attack) return SmoothRamp((double)i / attack);
        int left = end - i;
        return left < release ? SmoothRamp((double)left / release) : 1f;
    }
}
