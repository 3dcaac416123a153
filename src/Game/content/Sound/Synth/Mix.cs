namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>Summing voices into a clip buffer.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Add(Span<float> dest, int offset, ReadOnlySpan<float> source, float gain = 1f)
    {
        if (offset < 0)
        {
            if (-offset >= source.Length) return;
            source = source[-offset..];
            offset = 0;
        }
        int n = Math.Min(source.Length, dest.Length - offset);
        for (int i = 0; i < n; i++) dest[offset + i] += source[i] * gain;
    }

    /// <summary>
    /// Adds <paramref name="source"/> into a looping buffer: whatever rings past the end
    /// comes back in at the start, so the loop joins without a seam.
    /// </summary>
    public static void AddWrapped(Span<float> loop, int offset, ReadOnlySpan<float> source, float gain = 1f)
    {
        int length = loop.Length;
        if (length == 0) return;
        int at = ((offset % length) + length) % length;
        for (int i = 0; i < source.Length; i++)
        {
            loop[at] += source[i] * gain;
            if (++at == length) at = 0;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Index of the sample at <paramref name="seconds"/>.</summary>
    public static int At(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>A silent buffer of the given duration.</summary>
    public static float[] Silence(double seconds, int sampleRate) => new float[Math.Max(1, At(seconds, sampleRate))];
}
