namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>Plain level measurements of a buffer: peak, RMS, mean, loudest 50 ms. Perceived loudness is <see cref="LoudnessMeter"/>.</summary>
public static class Loudness
{
    /// <summary>Length of the window for <see cref="ShortTerm"/>: about one syllable.</summary>
    public const double WindowSeconds = 0.05;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Mean(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (float s in samples) sum += s;
        return (float)(sum / samples.Length);
    }

    /// <summary>
    /// The loudest stretch of the clip: the highest RMS over any 50 ms window (hop of
    /// half a window). It compares a short click with a long surf fairly, which the RMS
    /// of the whole clip would not.
    /// </summary>
    public static float ShortTerm(ReadOnlySpan<float> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        if (samples.Length <= window) return Rms(samples) * MathF.Sqrt((float)samples.Length / window);
        int hop = window / 2;
        float loudest = 0;
        for (int start = 0; start + window <= samples.Length; start += hop)
            loudest = Math.Max(loudest, Rms(samples.Slice(start, window)));
        return loudest;
    }
}
