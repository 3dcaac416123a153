namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Perceived loudness as broadcast meters read it, for one mono channel. The signal is first
/// K-weighted (a high shelf of about +4 dB above 1.7 kHz, the head's effect, then a gentle
/// high-pass near 38 Hz that discounts bass), then its mean square is read as
/// −0.691 + 10·log10(mean square), in LUFS.
/// <list type="bullet">
/// <item>Momentary loudness: over any 400 ms window (the clip is taken as silent before and after).</item>
/// <item>Integrated loudness: 400 ms blocks every 100 ms; blocks under −70 LUFS are dropped, then
/// blocks more than 10 LU under the loudness of those left; the rest is averaged.</item>
/// </list>
/// </summary>
public static class LoudnessMeter
{
    public const double WindowSeconds = 0.4;
    public const double BlockHopSeconds = 0.1;
    public const double AbsoluteGate = -70;
    public const double RelativeGate = -10;
    /// <summary>What silence reads as.</summary>
    public const double Silence = -200;

    /// <summary>The signal through both stages of the K filter.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var (shelf, highPass) = KFilter(sampleRate);
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = highPass.Process(shelf.Process(samples[i]));
        return output;
    }

    /// <summary>The loudest 400 ms of the clip, in LUFS (a clip shorter than the window counts its silence around it).</summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return Silence;
        var (shelf, highPass) = KFilter(sampleRate);
        int window = (int)Math.Round(WindowSeconds * sampleRate);
        // Sum of squares over every window that overlaps the clip: a running sum over a ring of the last squares.
        var squares = new double[window];
        double sum = 0, loudest = 0;
        for (int end = 0; end < samples.Length + window; end++)
        {
            int slot = end % window;
            sum -= squares[slot];
            double y = end < samples.Length ? highPass.Process(shelf.Process(samples[end])) : 0;
            squares[slot] = y * y;
            sum += squares[slot];
            if (sum > loudest) loudest = sum;
        }
        return ToLufs(loudest / window);
    }

    /// <summary>Gated integrated loudness of the whole clip, in LUFS; a loop is read as if it went round once more.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate, bool loops = false)
    {
        int window = (int)Math.Round(WindowSeconds * sampleRate);
        int hop = (int)Math.Round(BlockHopSeconds * sampleRate);
        int perBlock = window / hop;
        if (samples.Length == 0) return Silence;
        var (shelf, highPass) = KFilter(sampleRate);
        if (loops)
        {
            // The filters start in the state the loop's end leaves them in.
            int warmUp = Math.Min(samples.Length, 2 * sampleRate);
            for (int i = samples.Length - warmUp; i < samples.Length; i++) highPass.Process(shelf.Process(samples[i]));
        }
        // Sums of squares over every 100 ms; a 400 ms block is four of them.
        int chunks = (samples.Length + hop - 1) / hop;
        var sums = new double[chunks];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Process(shelf.Process(samples[i]));
            sums[i / hop] += y * y;
        }
        if (samples.Length < window)
        {
            double all = 0;
            foreach (double c in sums) all += c;
            return ToLufs(all / window);
        }

        var blocks = new List<double>(chunks);
        int full = samples.Length / hop;
        int count = loops ? chunks : full - perBlock + 1;
        for (int b = 0; b < count; b++)
        {
            double sum = 0;
            int length = 0;
            for (int c = b; c < b + perBlock; c++)
            {
                int chunk = c % chunks;
                sum += sums[chunk];
                length += Math.Min(hop, samples.Length - chunk * hop);
            }
            blocks.Add(sum / length);
        }

        double absolute = FromLufs(AbsoluteGate);
        double relative = FromLufs(ToLufs(MeanAbove(blocks, absolute)) + RelativeGate);
        return ToLufs(MeanAbove(blocks, Math.Max(absolute, relative)));
    }

    /// <summary>The same clip as a small laptop speaker gives it: below 300 Hz fades away (12 dB an octave).</summary>
    public static float[] ThroughSmallSpeaker(ReadOnlySpan<float> samples, int sampleRate)
    {
        var highPass = Biquad.HighPass(300, 0.7071, sampleRate);
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = highPass.Process(samples[i]);
        return output;
    }

    public static double ToLufs(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + 10 * Math.Log10(meanSquare);

    public static double FromLufs(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    /// <summary>Peak sample level in dB relative to full scale.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = Loudness.Peak(samples);
        return peak <= 0 ? Silence : 20 * Math.Log10(peak);
    }

    private static double MeanAbove(List<double> blocks, double threshold)
    {
        double sum = 0;
        int count = 0;
        foreach (double b in blocks)
            if (b > threshold) { sum += b; count++; }
        return count == 0 ? 0 : sum / count;
    }

    // The two stages, designed for the actual rate by the bilinear transform.
    private static (Stage Shelf, Stage HighPass) KFilter(int sampleRate)
    {
        const double shelfHz = 1681.974450955533, shelfDb = 3.999843853973347, shelfQ = 0.7071752369554196;
        double k = Math.Tan(Math.PI * shelfHz / sampleRate);
        double vh = Math.Pow(10, shelfDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        var shelf = new Stage(
            (vh + vb * k / shelfQ + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / shelfQ + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / shelfQ + k * k) / a0);

        const double passHz = 38.13547087602444, passQ = 0.5003270373238773;
        k = Math.Tan(Math.PI * passHz / sampleRate);
        a0 = 1 + k / passQ + k * k;
        var highPass = new Stage(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / passQ + k * k) / a0);
        return (shelf, highPass);
    }

    /// <summary>One second-order section in double precision (the meter must not add its own noise).</summary>
    private struct Stage(double b0, double b1, double b2, double a1, double a2)
    {
        private double _z1, _z2;

        public double Process(double x)
        {
            double y = b0 * x + _z1;
            _z1 = b1 * x - a1 * y + _z2;
            _z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
