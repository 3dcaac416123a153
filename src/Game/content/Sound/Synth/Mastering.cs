namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// The last steps every clip goes through: no DC offset, no click at either end, and a
/// level matched to its role, never above <see cref="MaxPeak"/>.
/// </summary>
public static class Mastering
{
    public const float MaxPeak = 0.9f;
    private const double DcCutoffHz = 18;

    /// <summary>Finishes a one-shot clip in place.</summary>
    public static void Finish(float[] samples, int sampleRate, float loudness, double fadeIn, double fadeOut)
    {
        var dc = new OnePole(DcCutoffHz, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = dc.HighPass(samples[i]);
        FadeIn(samples, Mix.At(fadeIn, sampleRate));
        FadeOut(samples, Mix.At(fadeOut, sampleRate));
        Normalize(samples, sampleRate, loudness);
    }

    /// <summary>
    /// Finishes a looping clip in place. The DC filter is first run over the loop's last
    /// seconds, so at sample 0 it is in the state it will have when the loop comes round.
    /// No fades: the loop has no ends.
    /// </summary>
    public static void FinishLoop(float[] samples, int sampleRate, float loudness)
    {
        var dc = new OnePole(DcCutoffHz, sampleRate);
        int warmUp = Math.Min(samples.Length, sampleRate * 2);
        for (int i = samples.Length - warmUp; i < samples.Length; i++) dc.HighPass(samples[i]);
        for (int i = 0; i < samples.Length; i++) samples[i] = dc.HighPass(samples[i]);
        Normalize(samples, sampleRate, loudness);
    }

    /// <summary>Scales to the short-term loudness target, unless that would push the peak past <see cref="MaxPeak"/>.</summary>
    public static void Normalize(Span<float> samples, int sampleRate, float loudness)
    {
        float current = Loudness.ShortTerm(samples, sampleRate);
        float peak = Loudness.Peak(samples);
        if (current <= 0 || peak <= 0) return;
        float gain = Math.Min(loudness / current, MaxPeak / peak);
        Mix.Scale(samples, gain);
    }

    public static void FadeIn(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        for (int i = 0; i < length; i++) samples[i] *= Envelope.SmoothRamp((double)i / length);
    }

    public static void FadeOut(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        int start = samples.Length - length;
        // The very last sample lands on zero exactly.
        for (int i = 0; i < length; i++) samples[start + i] *= Envelope.SmoothRamp((double)(length - 1 - i) / Math.Max(1, length - 1));
    }
}
