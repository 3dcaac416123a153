using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>A Schroeder all-pass: smears echoes in time without colouring them.</summary>
public sealed class AllPassFilter(int length, float gain)
{
    private readonly DelayLine _line = new(length);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float delayed = _line.Read();
        float v = x + delayed * gain;
        _line.Write(v);
        return delayed - v * gain;
    }
}
