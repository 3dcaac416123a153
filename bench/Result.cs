/*
 * Ends a benchmark's output with one line of key=value pairs, rounded to three decimals in the
 * invariant culture, and reduces repeated timings to a median, which a few slow batches barely
 * move.
 */
using System.Globalization;
using System.Text;

namespace TidyTide.Bench;

/// <summary>Prints the one machine-readable line a benchmark ends with.</summary>
public static class Result
{
    public static void Print(string name, params (string Key, double Value)[] values)
    {
        var sb = new StringBuilder("RESULT name=").Append(name);
        foreach (var (k, v) in values)
            sb.Append(' ').Append(k).Append('=').Append(Math.Round(v, 3).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine(sb.ToString());
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        // An even count averages the middle pair: 1, 2, 4, 9 gives 3. An empty list gives 0.
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
