/*
 * Measures what restarting the gameplay scene costs in a headless game. Each round plays some
 * frames, requests a reload, then times the step that carries it out and the step after it. The
 * scene system's own unload, build and create times are collected alongside. Medians are printed,
 * together with the mean bytes allocated by a restart step.
 */
using System.Diagnostics;
using TidyTide.Desktop;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Bench;

/// <summary>
/// The beach reloaded over and over with a second of play between loads: each restart frame's
/// time and its three parts, without the rest of the soak around it. Options: [reloads] [frames between].
/// </summary>
public static class ReloadBench
{
    public static int Run(string[] args)
    {
        int reloads = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 300;
        int between = args.Length > 1 && int.TryParse(args[1], out var f) && f >= 0 ? f : 60;
        var dir = Directory.CreateTempSubdirectory("tidytide-reload-bench-");
        try
        {
            var options = new GameOptions { Headless = true, Seed = 7, DataDir = dir.FullName, SkipIntro = true };
            using var host = new HeadlessHost(GameSession.CreateOptions(options, headless: true));
            GameSession.RegisterScenes(host.Engine);
            var engine = host.Engine;
            host.Load("Gameplay");
            // Switched on before the first reload, as LastLoadTimes is read after each measured
            // one.
            engine.Scenes.MeasuresTime = true;
            var frame = new List<double>();
            var after = new List<double>();
            var unload = new List<double>();
            var build = new List<double>();
            var create = new List<double>();
            long bytes = 0;
            // The 20 extra rounds are warm-up, so exactly the requested number is measured and the
            // byte total can be divided by reloads.
            for (int i = 0; i < reloads + 20; i++)
            {
                host.RunFrames(between);
                // Called before the counters are read, so the figures cover the step and not the
                // request.
                engine.Scenes.Reload();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                // Taken before the second step, so the bytes belong to the restart step alone.
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long t2 = Stopwatch.GetTimestamp();
                if (i < 20) continue; // warm up
                bytes += b1 - b0;
                // Timestamps are in ticks of Stopwatch.Frequency: at 10,000,000 per second, 25,000
                // ticks are 2.5 ms.
                frame.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                after.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
                var times = engine.Scenes.LastLoadTimes;
                unload.Add(times.UnloadMs);
                build.Add(times.BuildMs);
                create.Add(times.CreateMs);
            }
            Console.WriteLine($"{reloads} reloads; objects after the last: {engine.World.CountObjects()}");
            Result.Print("reload", ("restart_ms_p50", Result.Median(frame)), ("after_restart_ms_p50", Result.Median(after)),
                ("unload_ms_p50", Result.Median(unload)), ("build_ms_p50", Result.Median(build)), ("create_ms_p50", Result.Median(create)),
                ("restart_bytes", bytes / (double)reloads));
            return 0;
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
