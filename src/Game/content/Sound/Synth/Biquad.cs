/*
 * Filters audio one sample at a time with five coefficients and two state values. The factories
 * and setters share one path: Angle turns frequency and q into a cosine and a bandwidth term, and
 * Set stores the normalised result. Call a factory or setter before Process, since a default
 * instance outputs only zeros.
 */
using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Second-order filter in the usual low, high and band shapes. The coefficients can be
/// moved while it runs, which is how the surf opens up and the whoosh sweeps.
/// </summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Running state, which Set leaves alone so that retuning mid-stream continues the signal.
    /// Copying the struct forks this state.
    /// </summary>
    private double _z1, _z2;

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, sampleRate);
        return f;
    }

    public void SetLowPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        // Numerator and denominator both sum to 2 * (1 - cos), so gain at 0 Hz is 1.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="hz"/>.</summary>
    public void SetBandPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        // Must run before _z2 is overwritten, as it needs the previous sample's value.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    private static (double Cos, double Alpha) Angle(double hz, double q, int sampleRate)
    {
        // Staying below half a turn keeps the sine, and so alpha, positive and the filter stable:
        // at 48000, 30000 Hz becomes 21600, or 0.45 turns.
        double turns = Math.Clamp(hz, 10, sampleRate * 0.45) / sampleRate;
        return (SynthMath.Cos(turns), SynthMath.Sin(turns) / (2 * Math.Max(q, 0.05)));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
