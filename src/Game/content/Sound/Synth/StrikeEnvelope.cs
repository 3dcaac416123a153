using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// The attack-decay shape of <see cref="Envelope.AttackDecay"/> stepped one sample at a
/// time with a multiply instead of an exponential: for the many short hits of a loop.
/// </summary>
public struct StrikeEnvelope
{
    private readonly int _attack;
    private readonly double _fall;
    private double _level;
    private int _index;

    public StrikeEnvelope(double attackSeconds, double decaySeconds, int sampleRate)
    {
        _attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        _fall = SynthMath.DecayPerSample(decaySeconds, sampleRate);
        _level = 1;
        _index = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        if (_index < _attack) return (float)(_index++ / (double)_attack);
        double y = _level;
        _level *= _fall;
        return (float)y;
    }
}
