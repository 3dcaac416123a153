using System.Collections;
using System.Diagnostics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Routines;

namespace TidyTide.Bench;

/// <summary>
/// 1,000 active behaviours, each with a frame callback, a fixed-step callback and a running
/// routine; measures the engine's cost per callback, once warmed up until the cost per batch is
/// steady, with its spread over the measured batches, and the bytes allocated per steady frame.
/// </summary>
public static class EngineBench
{
    private const int Behaviours = 1000;

    private const int Batch = 500;

    public static int Run(string[] args)
    {
        int measured = args.Length > 0 && int.TryParse(args[0], out var f) ? f / Batch : 40;
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Bench", () =>
        {
            for (int i = 0; i < Behaviours; i++) new GameObject($"B{i}").AddComponent<Ticker>();
        });
        host.Load("Bench");
        host.RunFrames(2); // starts, routine pools

        // Warm up until the cost has settled: the runtime recompiles hot code in the background
        // for a while, and a batch measured before it is done costs several times more. Settled
        // means the last eight batches lie within 5 % of their median, and that median is no
        // more than 2 % above the lowest seen so far.
        var warm = new List<double>();
        double lowest = double.MaxValue;
        const int maxWarmBatches = 600;
        while (warm.Count < maxWarmBatches)
        {
            var (ns, _) = MeasureBatch(host);
            warm.Add(ns);
            lowest = Math.Min(lowest, ns);
            if (warm.Count >= 16 && Settled(warm, lowest)) break;
        }
        bool settled = warm.Count < maxWarmBatches;

        var samples = new List<double>();
        long bytes = 0;
        for (int i = 0; i < measured; i++)
        {
            var (ns, b) = MeasureBatch(host);
            samples.Add(ns);
            bytes += b;
        }
        var sorted = samples.OrderBy(v => v).ToList();
        double median = Result.Median(samples), p10 = sorted[(int)(0.1 * (sorted.Count - 1))], p90 = sorted[(int)Math.Ceiling(0.9 * (sorted.Count - 1))];
        var bytesPerFrame = (double)bytes / (measured * Batch);
        Console.WriteLine($"{Behaviours} behaviours: warmed up over {warm.Count * Batch} frames ({(settled ? "settled" : "not settled")}; first batch {warm[0]:F1} ns, last {warm[^1]:F1} ns per callback)");
        Console.WriteLine($"{measured} batches of {Batch} frames: median {median:F2} ns per callback, p10 {p10:F2}, p90 {p90:F2}, min {sorted[0]:F2}, max {sorted[^1]:F2}; {bytesPerFrame:F1} bytes per frame");
        Result.Print("engine", ("ns_per_callback", median), ("ns_p10", p10), ("ns_p90", p90), ("spread", median > 0 ? (p90 - p10) / median : 0),
            ("warmup_frames", warm.Count * Batch), ("bytes_per_frame", bytesPerFrame));
        return settled ? 0 : 1;
    }

    private static (double NsPerCallback, long Bytes) MeasureBatch(HeadlessHost host)
    {
        Ticker.Calls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(Batch);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalNanoseconds / Math.Max(1, Ticker.Calls), GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static bool Settled(List<double> batches, double lowest)
    {
        var last = batches.GetRange(batches.Count - 8, 8);
        double median = Result.Median(last);
        foreach (var v in last) if (Math.Abs(v - median) > 0.05 * median) return false;
        return median <= lowest * 1.02;
    }

    private sealed class Ticker : Behaviour
    {
        public static long Calls;
        private int _n;

        protected override void OnStart() => StartRoutine(Tick());
        protected override void OnUpdate() { _n++; Calls++; }
        protected override void OnFixedStep() { _n++; Calls++; }

        private IEnumerator Tick()
        {
            while (true)
            {
                Calls++;
                yield return Wait.Seconds(0.05f);
                Calls++;
                yield return null;
            }
        }
    }
}
