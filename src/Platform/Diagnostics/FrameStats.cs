using System.Diagnostics;

namespace TidyTide.Platform.Diagnostics;

/// <summary>
/// Wall time and allocations of every frame of a run, measured around the engine step only,
/// so that the run report can give medians, tails and bytes per steady frame.
/// <para>
/// Its memory is fixed whatever the run's length: frame times go into histograms with buckets
/// about 1 % wide, one per stretch of the run. When the stretches are all used, neighbours are
/// merged and each stretch covers twice as many frames (a stretch is always 1/64 to 1/32 of the
/// run), so a percentile over a fraction of the run (its first or last tenth) is taken over
/// whole stretches, at most 1/32 of the run off at either end.
/// </para>
/// </summary>
public sealed class FrameStats
{
    /// <summary>Bucket width as a ratio: values within 1 % of each other share a bucket.</summary>
    private const double Ratio = 1.02;
    private const double MinMs = 1e-4, MaxMs = 1e5;
    private const int MaxStretches = 64;
    private static readonly double LogRatio = Math.Log(Ratio);
    internal static readonly int BucketCount = (int)Math.Ceiling(Math.Log(MaxMs / MinMs) / Math.Log(Ratio)) + 2;

    // Stretch s holds frames [s * _stretchFrames, (s + 1) * _stretchFrames).
    private readonly int[][] _stretches = new int[MaxStretches][];
    private readonly int[] _merged = new int[BucketCount];
    private int _stretchFrames = 1;
    private int _count;
    private long _steadyBytes;
    private long _steadyFrames;
    private long _startTimestamp;
    private long _startBytes;

    public FrameStats()
    {
        for (int i = 0; i < MaxStretches; i++) _stretches[i] = new int[BucketCount];
    }

    public int Count => _count;
    /// <summary>The longest frame counted, in milliseconds.</summary>
    public double LongestMs { get; private set; }
    /// <summary>Wall time and bytes allocated of the frame that <see cref="EndFrame"/> last measured.</summary>
    public double LastMs { get; private set; }
    public long LastBytes { get; private set; }
    public long SteadyFrames => _steadyFrames;
    public double BytesPerSteadyFrame => _steadyFrames == 0 ? 0 : (double)_steadyBytes / _steadyFrames;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame's measure; <paramref name="steady"/> frames count towards allocations.</summary>
    public void EndFrame(bool steady)
    {
        var ms = Stopwatch.GetElapsedTime(_startTimestamp).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        LastMs = ms;
        LastBytes = bytes;
        if (steady) { _steadyBytes += bytes; _steadyFrames++; }
        Add(ms);
    }

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds.</summary>
    public void Add(double ms)
    {
        int stretch = _count / _stretchFrames;
        if (stretch == MaxStretches) { Halve(); stretch = _count / _stretchFrames; }
        _stretches[stretch][Bucket(ms)]++;
        _count++;
        if (ms > LongestMs) LongestMs = ms;
    }

    /// <summary>The p-th percentile (0..100) of frame times between two fractions of the run.</summary>
    public double Percentile(double p, double fromFraction = 0, double toFraction = 1)
    {
        int from = (int)(_count * fromFraction), to = (int)Math.Ceiling(_count * toFraction);
        to = Math.Min(to, _count);
        if (to <= from) return 0;
        // Whole stretches: the one the first frame falls in to the one the last frame falls in.
        int first = from / _stretchFrames, last = (to - 1) / _stretchFrames;
        Array.Clear(_merged);
        long total = 0;
        for (int s = first; s <= last; s++)
        {
            var h = _stretches[s];
            for (int b = 0; b < h.Length; b++) { _merged[b] += h[b]; total += h[b]; }
        }
        // The same rank rule as a sorted list: position p/100 · (n − 1), read from the bucket holding it.
        double rank = p / 100.0 * (total - 1);
        long target = (long)Math.Floor(rank), seen = 0;
        for (int b = 0; b < _merged.Length; b++)
        {
            seen += _merged[b];
            if (seen > target) return Middle(b);
        }
        return Middle(_merged.Length - 1);
    }

    /// <summary>The managed heap after a forced full collection, in megabytes: what a run really keeps.</summary>
    public static double LiveHeapMegabytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false) / (1024.0 * 1024.0);
    }

    private void Halve()
    {
        for (int s = 0; s < MaxStretches / 2; s++)
        {
            var into = _stretches[s];
            var a = _stretches[2 * s];
            var b = _stretches[2 * s + 1];
            if (!ReferenceEquals(into, a)) Array.Copy(a, into, into.Length);
            for (int i = 0; i < into.Length; i++) into[i] += b[i];
        }
        // Keep the arrays: the upper half's are reused, cleared.
        for (int s = MaxStretches / 2; s < MaxStretches; s++) Array.Clear(_stretches[s]);
        _stretchFrames *= 2;
    }

    private static int Bucket(double ms)
    {
        if (!(ms > MinMs)) return 0;
        if (ms >= MaxMs) return BucketCount - 1;
        return 1 + (int)(Math.Log(ms / MinMs) / LogRatio);
    }

    // The geometric middle of a bucket: within 1 % of anything counted in it.
    private static double Middle(int bucket)
    {
        if (bucket == 0) return 0;
        return MinMs * Math.Pow(Ratio, bucket - 1 + 0.5);
    }
}
