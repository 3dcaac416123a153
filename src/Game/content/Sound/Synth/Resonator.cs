using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// A decaying sine made by rotating a phasor each sample: one struck mode of a bar, a
/// bin wall or a glass. Cheap enough to stack a handful per hit.
/// </summary>
public struct Resonator
{
    private double _re;
    private double _im;
    private readonly double _cr;
    private readonly double _ci;

    /// <param name="hz">mode frequency</param>
    /// <param name="decaySeconds">time for the mode to fall to 1/e</param>
    /// <param name="amplitude">starting amplitude; the output starts at zero and swings to it</param>
    public Resonator(double hz, double decaySeconds, int sampleRate, double amplitude)
    {
        double r = SynthMath.DecayPerSample(decaySeconds, sampleRate);
        double turns = hz / sampleRate;
        _cr = r * SynthMath.Cos(turns);
        _ci = r * SynthMath.Sin(turns);
        _re = amplitude;
        _im = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        double re = _re * _cr - _im * _ci;
        _im = _re * _ci + _im * _cr;
        _re = re;
        return (float)_im;
    }

    /// <summary>Adds the mode into <paramref name="dest"/> from its first sample.</summary>
    public void AddTo(Span<float> dest)
    {
        for (int i = 0; i < dest.Length; i++) dest[i] += Next();
    }
}
