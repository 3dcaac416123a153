using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Two-operator frequency modulation: a sine carrier whose phase is pushed by a sine
/// modulator. Ratios that are not whole numbers give bell and glass partials.
/// </summary>
public struct FmOsc
{
    private const double InvTwoPi = 0.15915494309189533577;
    private double _carrier;
    private double _modulator;

    /// <summary>Where the carrier is in its cycle, in turns.</summary>
    public readonly double CarrierTurns => _carrier;

    /// <param name="hz">carrier frequency</param>
    /// <param name="ratio">modulator frequency as a multiple of the carrier</param>
    /// <param name="index">modulation depth in radians; 0 is a pure sine</param>
    /// <param name="invSampleRate">one over the sample rate</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(double hz, double ratio, double index, double invSampleRate)
    {
        double mod = SynthMath.Sin(_modulator) * index * InvTwoPi;
        float y = (float)SynthMath.Sin(_carrier + mod);
        _carrier = SynthMath.Frac(_carrier + hz * invSampleRate);
        _modulator = SynthMath.Frac(_modulator + hz * ratio * invSampleRate);
        return y;
    }
}
