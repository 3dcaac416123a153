/*
 * Keeps one running value that each input sample pulls a set fraction closer; both outputs are
 * read from it.
 */
namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>A gentle 6 dB/octave low-pass, with its high-pass complement.</summary>
public struct OnePole
{
    private double _a;
    private double _y;

    public OnePole(double hz, int sampleRate) : this() => SetCutoff(hz, sampleRate);

    public void SetCutoff(double hz, int sampleRate) =>
        _a = 1 - SynthMath.Exp(-6.28318530717958647692 * Math.Min(hz, sampleRate * 0.49) / sampleRate);

    public float LowPass(float x)
    {
        _y += _a * (x - _y);
        return (float)_y;
    }

    /// <summary>
    /// Advances the shared state through LowPass, so call only one of the two per sample.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}
