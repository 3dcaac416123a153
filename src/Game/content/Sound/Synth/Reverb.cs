using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// A small open-air reverb: four parallel combs into two all-passes. The delay
/// lengths are mutually prime so the tail does not ring at one pitch.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];

    private readonly CombFilter[] _combs;
    private readonly AllPassFilter[] _allPasses;

    /// <param name="size">comb feedback in [0, 1): longer tail when larger</param>
    /// <param name="damping">in [0, 1): darker tail when larger</param>
    public Reverb(int sampleRate, float size = 0.78f, float damping = 0.35f)
    {
        double scale = sampleRate / 44100.0;
        _combs = new CombFilter[CombLengths.Length];
        for (int i = 0; i < _combs.Length; i++)
            _combs[i] = new CombFilter((int)(CombLengths[i] * scale), size, damping);
        _allPasses = new AllPassFilter[AllPassLengths.Length];
        for (int i = 0; i < _allPasses.Length; i++)
            _allPasses[i] = new AllPassFilter((int)(AllPassLengths[i] * scale), 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0;
        foreach (var comb in _combs) sum += comb.Process(input);
        foreach (var allPass in _allPasses) sum = allPass.Process(sum);
        return sum;
    }

    /// <summary>Mixes the reverberated signal into <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples, float wet)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] += Process(samples[i]) * wet;
    }
}
