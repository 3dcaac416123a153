namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// How far the rasterizing of the art has got, for the window to show a progress bar on a first
/// start (a cache miss takes most of a second). Read from another thread; only display depends on it.
/// </summary>
public static class ArtProgress
{
    private static int s_done, s_total;

    /// <summary>True while art is being rasterized.</summary>
    public static bool Rasterizing => Volatile.Read(ref s_total) > 0;

    /// <summary>0 to 1.</summary>
    public static float Fraction
    {
        get
        {
            int total = Volatile.Read(ref s_total);
            return total <= 0 ? 0f : Math.Clamp(Volatile.Read(ref s_done) / (float)total, 0f, 1f);
        }
    }

    internal static void Begin(int total)
    {
        Volatile.Write(ref s_done, 0);
        Volatile.Write(ref s_total, Math.Max(0, total));
    }

    internal static void Step() => Interlocked.Increment(ref s_done);

    internal static void End() => Volatile.Write(ref s_total, 0);
}
