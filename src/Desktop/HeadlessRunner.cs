using System.Diagnostics;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;

namespace TidyTide.Desktop;

/// <summary>The --headless run: fixed 1/60 s frames as fast as possible, then the report.</summary>
public static class HeadlessRunner
{
    public static int Run(GameOptions o)
    {
        var options = GameSession.CreateOptions(o, headless: true);
        using var host = new HeadlessHost(options);
        GameSession.RegisterScenes(host.Engine);
        if (!host.Engine.Scenes.Has(o.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{o.Scene}'. Scenes: {string.Join(", ", host.Engine.Scenes.Names)}");
            return 2;
        }

        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        var engine = host.Engine;
        var tally = ShotTally.AddTo(engine);
        if (o.Autoplay) AutoplayPlayer.Attach(engine);
        host.Load(o.Scene);
        var seconds = o.Seconds ?? (o.Shots is null ? 30 : double.MaxValue);
        var shotsEnd = new ShotsEnd(o.Shots, o.Seconds is null);
        var samples = new RunSamples();
        int loads = engine.Scenes.LoadCount;
        double lastLoad = 0;
        while (!engine.QuitRequested && engine.Time.UnscaledTime < seconds - 1e-9)
        {
            // A scene load builds a whole scene: the frames of the first second after one are not steady.
            if (engine.Scenes.LoadCount != loads) { loads = engine.Scenes.LoadCount; lastLoad = engine.Time.UnscaledTime; }
            bool steady = engine.Time.UnscaledTime - lastLoad >= 1.0;
            stats.BeginFrame();
            host.Step();
            stats.EndFrame(steady);
            samples.Sample(stats.Count, engine);
            if (shotsEnd.Reached(engine, tally)) break;
        }
        wall.Stop();

        var report = BuildReport(o.Scene, host, stats, wall.Elapsed.TotalSeconds);
        samples.Fill(report, stats);
        if (o.Report is not null) report.WriteTo(o.Report);
        Console.WriteLine($"Ran {stats.Count} frames ({engine.Time.UnscaledTime:F1} s simulated) in {wall.Elapsed.TotalSeconds:F2} s; exceptions {engine.ExceptionCount}, errors {engine.Log.ErrorCount - engine.ExceptionCount}.");
        return 0;
    }

    public static RunReport BuildReport(string scene, HeadlessHost host, FrameStats stats, double wallSeconds)
    {
        var engine = host.Engine;
        var r = new RunReport();
        r.Set("scene", scene);
        r.Set("frames", stats.Count);
        r.Set("simulated_seconds", engine.Time.UnscaledTime);
        r.Set("wall_seconds", wallSeconds);
        r.Set("exceptions", engine.ExceptionCount);
        r.Set("log_errors", engine.Log.ErrorCount - engine.ExceptionCount);
        r.Set("log_warnings", engine.Log.WarningCount);
        r.Set("frame_ms_p50", stats.Percentile(50));
        r.Set("frame_ms_p99", stats.Percentile(99));
        r.Set("allocated_bytes_per_frame", stats.BytesPerSteadyFrame);
        r.Set("scene_objects", engine.ObjectCount);
        GameReport.Fill(r);
        return r;
    }
}
