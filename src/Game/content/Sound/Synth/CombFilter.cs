using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>A feedback comb with a low-pass in its loop: one strand of the reverb's tail.</summary>
public sealed class CombFilter(int length, float feedback, float damping)
{
    private readonly DelayLine _line = new(length);
    private float _store;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = _line.Read();
        _store = y * (1 - damping) + _store * damping;
        _line.Write(x + _store * feedback);
        return y;
    }
}
