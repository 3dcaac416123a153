namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>Figures that stand in for ears when a clip is checked: how its tail ends, where its energy lies.</summary>
public static class ClipMeasures
{
    /// <summary>Length of the stretch read just before a fade-out starts.</summary>
    public const double TailWindowSeconds = 0.01;

    /// <summary>
    /// How loud a one-shot still is when its fade-out starts: the peak of the last 10 ms before
    /// the fade, in dB under the clip's peak. Well under −40 dB, the fade only tidies silence.
    /// </summary>
    public static double TailDb(ReadOnlySpan<float> samples, int sampleRate, double fadeOutSeconds)
    {
        float peak = Loudness.Peak(samples);
        if (peak <= 0) return LoudnessMeter.Silence;
        int fadeStart = Math.Clamp(samples.Length - Mix.At(fadeOutSeconds, sampleRate), 0, samples.Length);
        int window = Math.Max(1, Mix.At(TailWindowSeconds, sampleRate));
        int from = Math.Max(0, fadeStart - window);
        float tail = Loudness.Peak(samples[from..Math.Max(from, fadeStart)]);
        return tail <= 0 ? LoudnessMeter.Silence : 20 * Math.Log10(tail / peak);
    }

    /// <summary>The share of the clip's energy below <paramref name="hz"/> (a steep 24 dB-an-octave split).</summary>
    public static double ShareBelow(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        var a = Biquad.LowPass(hz, 0.5412, sampleRate);
        var b = Biquad.LowPass(hz, 1.3066, sampleRate);
        double low = 0, all = 0;
        foreach (float x in samples)
        {
            float y = b.Process(a.Process(x));
            low += (double)y * y;
            all += (double)x * x;
        }
        return all <= 0 ? 0 : low / all;
    }

    /// <summary>The share of the clip's energy between two frequencies.</summary>
    public static double ShareBetween(ReadOnlySpan<float> samples, int sampleRate, double lowHz, double highHz)
    {
        var h1 = Biquad.HighPass(lowHz, 0.5412, sampleRate);
        var h2 = Biquad.HighPass(lowHz, 1.3066, sampleRate);
        var l1 = Biquad.LowPass(highHz, 0.5412, sampleRate);
        var l2 = Biquad.LowPass(highHz, 1.3066, sampleRate);
        double band = 0, all = 0;
        foreach (float x in samples)
        {
            float y = l2.Process(l1.Process(h2.Process(h1.Process(x))));
            band += (double)y * y;
            all += (double)x * x;
        }
        return all <= 0 ? 0 : band / all;
    }

    /// <summary>
    /// How alike the rhythms of the bars of a piece of music are: the onsets of each bar (how much
    /// its level rises in each 10 ms step) correlated with those of every other bar. Returns the
    /// mean and the highest correlation over all pairs; a loop that repeats one bar reads close to 1.
    /// </summary>
    public static (double Mean, double Max) BarCorrelation(ReadOnlySpan<float> samples, int sampleRate, double barSeconds)
    {
        int step = Math.Max(1, Mix.At(0.01, sampleRate));
        int barSamples = (int)Math.Round(barSeconds * sampleRate);
        int bars = barSamples <= 0 ? 0 : samples.Length / barSamples;
        int points = barSamples / step;
        if (bars < 2 || points < 2) return (0, 0);
        var contours = new double[bars][];
        for (int bar = 0; bar < bars; bar++)
        {
            contours[bar] = new double[points];
            double before = Loudness.Rms(samples.Slice(Math.Max(0, bar * barSamples - step), step));
            for (int p = 0; p < points; p++)
            {
                double level = Loudness.Rms(samples.Slice(bar * barSamples + p * step, step));
                contours[bar][p] = Math.Max(0, level - before);
                before = level;
            }
        }
        double sum = 0, max = double.NegativeInfinity;
        int pairs = 0;
        for (int i = 0; i < bars; i++)
            for (int j = i + 1; j < bars; j++)
            {
                double r = Correlation(contours[i], contours[j]);
                sum += r;
                max = Math.Max(max, r);
                pairs++;
            }
        return (sum / pairs, max);
    }

    private static double Correlation(double[] a, double[] b)
    {
        double ma = 0, mb = 0;
        for (int i = 0; i < a.Length; i++) { ma += a[i]; mb += b[i]; }
        ma /= a.Length;
        mb /= b.Length;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
