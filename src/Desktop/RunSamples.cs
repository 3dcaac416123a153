using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Desktop;

/// <summary>
/// The heap and the scene's object count, read every few hundred frames outside the measured
/// frame, so a long run can show whether they stay flat from its first tenth to its last.
/// </summary>
public sealed class RunSamples
{
    private const int Every = 300;
    private readonly List<(int Frame, double HeapMb, int Objects)> _samples = new();

    public void Sample(int frame, Engine engine)
    {
        if (frame % Every != 0) return;
        _samples.Add((frame, GC.GetTotalMemory(false) / (1024.0 * 1024.0), engine.ObjectCount));
    }

    public void Fill(RunReport report, FrameStats stats)
    {
        report.Set("frame_ms_p99_early", stats.Percentile(99, 0, 0.1));
        report.Set("frame_ms_p99_late", stats.Percentile(99, 0.9, 1));
        var (earlyHeap, earlyObjects) = Mean(0, stats.Count / 10);
        var (lateHeap, lateObjects) = Mean(stats.Count - stats.Count / 10, stats.Count);
        report.Set("heap_mb_early", earlyHeap);
        report.Set("heap_mb_late", lateHeap);
        report.Set("scene_objects_early", earlyObjects);
        report.Set("scene_objects_late", lateObjects);
        var wall = report.Get("wall_seconds") is double w ? w : 0;
        var simulated = report.Get("simulated_seconds") is double sim ? sim : 0;
        report.Set("speedup", wall > 0 ? simulated / wall : 0);
    }

    private (double HeapMb, double Objects) Mean(int fromFrame, int toFrame)
    {
        double heap = 0, objects = 0;
        int n = 0;
        foreach (var s in _samples)
        {
            if (s.Frame < fromFrame || s.Frame > toFrame) continue;
            heap += s.HeapMb; objects += s.Objects; n++;
        }
        return n == 0 ? (0, 0) : (heap / n, objects / n);
    }
}
