using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>A circular buffer that returns what was written a fixed number of samples ago.</summary>
public sealed class DelayLine(int length)
{
    private readonly float[] _buffer = new float[Math.Max(1, length)];
    private int _index;

    /// <summary>The sample written <c>length</c> samples ago.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Read() => _buffer[_index];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(float x)
    {
        _buffer[_index] = x;
        if (++_index == _buffer.Length) _index = 0;
    }
}
