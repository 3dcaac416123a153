using System.Diagnostics;

namespace TidyTide.Platform.Diagnostics;

/// <summary>
/// Wall time and allocations of every frame of a run, measured around the engine step only,
/// so that the run report can give medians, tails and bytes per steady frame.
/// </summary>
public sealed class FrameStats
{
    private float[] _frameMs = new float[1 << 16];
    private int _count;
    private long _steadyBytes;
    private long _steadyFrames;
    private long _startTimestamp;
    private long _startBytes;

    public int Count => _count;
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
        var ms = (float)Stopwatch.GetElapsedTime(_startTimestamp).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (steady) { _steadyBytes += bytes; _steadyFrames++; }
        if (_count == _frameMs.Length) Array.Resize(ref _frameMs, _frameMs.Length * 2);
        _frameMs[_count++] = ms;
    }

    /// <summary>The p-th percentile (0..100) of frame times between two fractions of the run.</summary>
    public double Percentile(double p, double fromFraction = 0, double toFraction = 1)
    {
        int from = (int)(_count * fromFraction), to = (int)Math.Ceiling(_count * toFraction);
        to = Math.Min(to, _count);
        if (to <= from) return 0;
        var slice = _frameMs[from..to];
        Array.Sort(slice);
        var rank = p / 100.0 * (slice.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return slice[lo] + (slice[hi] - slice[lo]) * (rank - lo);
    }
}
