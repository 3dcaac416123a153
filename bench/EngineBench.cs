using System.Collections;
using System.Diagnostics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Routines;

namespace TidyTide.Bench;

/// <summary>
/// 1,000 active behaviours, each with a frame callback, a fixed-step callback and a running
/// routine; measures the engine's cost per callback and the bytes allocated per steady frame.
/// </summary>
public static class EngineBench
{
    private const int Behaviours = 1000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Bench", () =>
        {
            for (int i = 0; i < Behaviours; i++) new GameObject($"B{i}").AddComponent<Ticker>();
        });
        host.Load("Bench");
        host.RunFrames(120); // warm up: starts, JIT, routine pools

        var samples = new List<double>();
        long bytes = 0, steadyFrames = 0;
        const int batch = 500;
        for (int done = 0; done < frames; done += batch)
        {
            Ticker.Calls = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(batch);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steadyFrames += batch;
            samples.Add(sw.Elapsed.TotalNanoseconds / Math.Max(1, Ticker.Calls));
        }
        var nsPerCallback = Result.Median(samples);
        var bytesPerFrame = (double)bytes / steadyFrames;
        Console.WriteLine($"{Behaviours} behaviours, {frames} frames: median {nsPerCallback:F1} ns per callback, {bytesPerFrame:F1} bytes per frame");
        Result.Print("engine", ("ns_per_callback", nsPerCallback), ("bytes_per_frame", bytesPerFrame));
        return 0;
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
