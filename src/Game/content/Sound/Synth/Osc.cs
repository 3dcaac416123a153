namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Basic waveforms of a phase in turns. The saw and square take the phase step per
/// sample and round their jumps off (polyBLEP), so high notes do not alias into hiss.
/// </summary>
public static class Osc
{
    public static float Sine(double phase) => (float)SynthMath.Sin(phase);

    public static float Triangle(double phase)
    {
        double t = SynthMath.Frac(phase + 0.25);
        return (float)(1 - 4 * Math.Abs(t - 0.5));
    }

    public static float Saw(double phase, double step)
    {
        double t = SynthMath.Frac(phase);
        return (float)(2 * t - 1 - PolyBlep(t, step));
    }

    public static float Square(double phase, double step, double width = 0.5)
    {
        double t = SynthMath.Frac(phase);
        double y = t < width ? 1 : -1;
        y += PolyBlep(t, step);
        y -= PolyBlep(SynthMath.Frac(t + 1 - width), step);
        return (float)y;
    }

    private static double PolyBlep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1;
        }
        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
