namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// An echo: the signal comes back after a delay, a little darker each time. Used for
/// distance on the seagull and for shimmer on the stings.
/// </summary>
public sealed class FeedbackDelay(double seconds, float feedback, double dampingHz, int sampleRate)
{
    private readonly DelayLine _line = new((int)Math.Round(seconds * sampleRate));
    private OnePole _damping = new(dampingHz, sampleRate);

    /// <summary>Adds the echoes to <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples, float wet)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float echo = _line.Read();
            _line.Write(samples[i] + _damping.LowPass(echo) * feedback);
            samples[i] += echo * wet;
        }
    }
}
