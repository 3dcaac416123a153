namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>Pitch glides, even in musical steps (exponential in frequency).</summary>
public static class Glide
{
    /// <summary>Frequency at time t of a glide from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="duration"/> s.</summary>
    public static double Exponential(double t, double duration, double from, double to)
    {
        double x = duration <= 0 ? 1 : SynthMath.Clamp01(t / duration);
        return from * SynthMath.Exp2(SynthMath.Log2(to / from) * x);
    }

    /// <summary>The same glide eased in and out, as a voice bends a note.</summary>
    public static double Smooth(double t, double duration, double from, double to)
    {
        double x = duration <= 0 ? 1 : SynthMath.Clamp01(t / duration);
        x = x * x * (3 - 2 * x);
        return from * SynthMath.Exp2(SynthMath.Log2(to / from) * x);
    }

    /// <summary>A contour through several (time, Hz) points, gliding smoothly between them.</summary>
    public static double Through(double t, ReadOnlySpan<(double At, double Hz)> points)
    {
        if (points.Length == 0) return 0;
        if (t <= points[0].At) return points[0].Hz;
        for (int i = 1; i < points.Length; i++)
        {
            if (t < points[i].At)
                return Smooth(t - points[i - 1].At, points[i].At - points[i - 1].At, points[i - 1].Hz, points[i].Hz);
        }
        return points[^1].Hz;
    }
}
