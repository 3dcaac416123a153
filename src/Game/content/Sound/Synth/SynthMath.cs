using System.Runtime.CompilerServices;

namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>
/// Sine, exponential and logarithm written out in plain arithmetic, so every clip is
/// bit-for-bit the same on every machine (the C runtime's versions may differ in the
/// last bits between systems). Angles are in turns: 1.0 is a full cycle.
/// </summary>
public static class SynthMath
{
    public const double Ln2 = 0.69314718055994530942;
    public const double Log2E = 1.44269504088896340736;
    private const double TwoPi = 6.28318530717958647692;

    /// <summary>Fractional part in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Frac(double x) => x - Math.Floor(x);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Sin(double turns)
    {
        double x = Frac(turns);
        if (x >= 0.5) x -= 1.0;
        // Fold onto [-1/4, 1/4] turn, where the series below is accurate to 1e-9.
        // Multiplying by reciprocals keeps it cheap: it runs for nearly every sample.
        if (x > 0.25) x = 0.5 - x;
        else if (x < -0.25) x = -0.5 - x;
        double z = x * TwoPi;
        double z2 = z * z;
        return z * (1 - z2 * (1.0 / 6) * (1 - z2 * (1.0 / 20) * (1 - z2 * (1.0 / 42) * (1 - z2 * (1.0 / 72) * (1 - z2 * (1.0 / 110) * (1 - z2 * (1.0 / 156)))))));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Cos(double turns) => Sin(turns + 0.25);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Exp2(double x)
    {
        if (x < -1000) return 0;
        if (x > 1000) x = 1000;
        double k = Math.Round(x);
        double y = (x - k) * Ln2; // |y| <= ln2 / 2
        double p = 1 + y * (1 + y * (1.0 / 2) * (1 + y * (1.0 / 3) * (1 + y * (1.0 / 4) * (1 + y * (1.0 / 5) * (1 + y * (1.0 / 6) * (1 + y * (1.0 / 7) * (1 + y * (1.0 / 8) * (1 + y * (1.0 / 9) * (1 + y * (1.0 / 10) * (1 + y * (1.0 / 11)))))))))));
        // 2^k built straight from its exponent bits; k stays well inside the normal range.
        return p * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    public static double Exp(double x) => Exp2(x * Log2E);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Log2(double x)
    {
        if (x <= 0) return double.NegativeInfinity;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }
        double s = (m - 1) / (m + 1);
        double s2 = s * s;
        double ln = 2 * s * (1 + s2 * (1.0 / 3 + s2 * (1.0 / 5 + s2 * (1.0 / 7 + s2 * (1.0 / 9 + s2 * (1.0 / 11 + s2 / 13))))));
        return e + ln * Log2E;
    }

    /// <summary>Per-sample multiplier that shrinks a value to 1/e after <paramref name="seconds"/>.</summary>
    public static double DecayPerSample(double seconds, int sampleRate) =>
        seconds <= 0 ? 0 : Exp(-1.0 / (seconds * sampleRate));

    public static double Clamp01(double x) => x < 0 ? 0 : x > 1 ? 1 : x;
}
