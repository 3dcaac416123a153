using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Pink noise (equal energy per octave) from white noise through three leaky
/// integrators: softer than white, good for surf and wind.
/// </summary>
public sealed class PinkNoise(ulong seed)
{
    private readonly SynthRandom _random = new(seed);
    private float _b0, _b1, _b2;

    /// <summary>Roughly within [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        float w = _random.NextBipolar();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.22f;
    }
}
