using TidyTide.Platform.Audio;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// The last steps every clip goes through: no DC offset, a tail that has died away before the
/// clip ends, no click at either end, and a perceived loudness (<see cref="LoudnessMeter"/>)
/// matched to its role, never above a peak of <see cref="MaxPeak"/>.
/// </summary>
public static class Mastering
{
    public const float MaxPeak = 0.9f;
    /// <summary>A one-shot ends this far under its peak; the fade-out then only tidies what is left.</summary>
    public const double TailFloorDb = -50;
    private const double DcCutoffHz = 18;

    /// <summary>
    /// Finishes a one-shot clip: what rings on under <see cref="TailFloorDb"/> is cut, so the fade-out
    /// starts on a tail that has already died away; the result may be shorter than the input.
    /// </summary>
    public static float[] Finish(float[] samples, int sampleRate, double targetLufs, double fadeIn, double fadeOut, bool integrated = false)
    {
        var dc = new OnePole(DcCutoffHz, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = dc.HighPass(samples[i]);
        int length = AudibleLength(samples, sampleRate, fadeOut);
        if (length < samples.Length) samples = samples[..length];
        FadeIn(samples, Mix.At(fadeIn, sampleRate));
        FadeOut(samples, Mix.At(fadeOut, sampleRate));
        Normalize(samples, sampleRate, targetLufs, integrated, loops: false);
        return samples;
    }

    /// <summary>
    /// Finishes a looping clip in place. The DC filter is first run over the loop's last
    /// seconds, so at sample 0 it is in the state it will have when the loop comes round.
    /// No fades: the loop has no ends. Its level is read over the whole loop.
    /// </summary>
    public static void FinishLoop(float[] samples, int sampleRate, double targetLufs)
    {
        var dc = new OnePole(DcCutoffHz, sampleRate);
        int warmUp = Math.Min(samples.Length, sampleRate * 2);
        for (int i = samples.Length - warmUp; i < samples.Length; i++) dc.HighPass(samples[i]);
        for (int i = 0; i < samples.Length; i++) samples[i] = dc.HighPass(samples[i]);
        Normalize(samples, sampleRate, targetLufs, integrated: true, loops: true);
    }

    /// <summary>
    /// Scales to the loudness target. A one-shot whose peaks would then pass <see cref="MaxPeak"/>
    /// has them eased down by a look-ahead limiter (a few decibels at most on a sharp strike, where the
    /// ear does not hear it) and is measured again; a loop, or a clip that would need more than
    /// <see cref="MaxPeakReductionDb"/>, is simply kept under the peak.
    /// </summary>
    public static void Normalize(Span<float> samples, int sampleRate, double targetLufs, bool integrated, bool loops)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            float peak = Loudness.Peak(samples);
            if (peak <= 0) return;
            double current = integrated ? LoudnessMeter.Integrated(samples, sampleRate, loops) : LoudnessMeter.MaxMomentary(samples, sampleRate);
            if (current <= LoudnessMeter.Silence) return;
            float gain = (float)Math.Pow(10, (targetLufs - current) / 20);
            float over = gain * peak / MaxPeak;
            if (over <= 1.0005f) { Mix.Scale(samples, gain); return; }
            if (loops || pass == 2 || over > Math.Pow(10, MaxPeakReductionDb / 20))
            {
                Mix.Scale(samples, MaxPeak / peak);
                return;
            }
            Mix.Scale(samples, gain);
            EasePeaks(samples, sampleRate);
        }
    }

    /// <summary>The most a one-shot's peaks are eased down to meet its loudness.</summary>
    public const double MaxPeakReductionDb = 4;

    // The bus limiter run over the clip, its delay taken back out.
    private static void EasePeaks(Span<float> samples, int sampleRate)
    {
        var limiter = new PeakLimiter(sampleRate, MaxPeak * 0.995f, lookAheadSeconds: 0.0015, releaseSeconds: 0.04);
        int latency = limiter.LatencySamples;
        var padded = new float[samples.Length + latency];
        samples.CopyTo(padded);
        limiter.Process(padded);
        padded.AsSpan(latency, samples.Length).CopyTo(samples);
    }

    /// <summary>
    /// Where the clip may end: 10 ms and then the fade-out's length after the last 5 ms that still
    /// reach <see cref="TailFloorDb"/> under the peak, or the whole clip when it rings to its end.
    /// </summary>
    public static int AudibleLength(ReadOnlySpan<float> samples, int sampleRate, double fadeOut)
    {
        float floor = Loudness.Peak(samples) * (float)Math.Pow(10, TailFloorDb / 20);
        if (floor <= 0) return samples.Length;
        int block = Math.Max(1, Mix.At(0.005, sampleRate));
        int last = samples.Length;
        while (last > 0)
        {
            int from = Math.Max(0, last - block);
            if (Loudness.Peak(samples[from..last]) > floor) break;
            last = from;
        }
        return Math.Min(samples.Length, last + Mix.At(ClipMeasures.TailWindowSeconds + fadeOut, sampleRate));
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
