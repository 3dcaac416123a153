using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Brown noise (a leaky running sum of white noise): a deep rumble for the body of the
/// surf and soft thuds.
/// </summary>
public sealed class BrownNoise(ulong seed)
{
    private readonly SynthRandom _random = new(seed);
    private float _y;

    /// <summary>Roughly within [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        // The leak keeps the sum from wandering off into a DC offset.
        _y = (_y + 0.02f * _random.NextBipolar()) / 1.02f;
        return _y * 3.5f;
    }
}
