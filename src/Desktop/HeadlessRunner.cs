/*
 * Plays the game with no window and sums the run up as an exit code, a console line and, if asked,
 * a JSON report. Run builds the engine through GameSession and HeadlessHost, loads the scene, then
 * steps until the engine asks to quit or RunEnd says the limit is reached. FrameLedger measures
 * each step and RunSamples looks at the engine after it; BuildReport then gathers their figures
 * with the engine's own counters.
 */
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
        if (!GameSession.TryCreateOptions(o, headless: true, out var options, out var refusal))
        {
            Console.Error.WriteLine($"TidyTide: {refusal}");
            return ExitCodes.DataFolderInUse;
        }
        using var host = new HeadlessHost(options);
        GameSession.RegisterScenes(host.Engine);
        // Has and Names depend on the registration just above, so this check cannot move before
        // it.
        if (!host.Engine.Scenes.Has(o.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{o.Scene}'. Scenes: {string.Join(", ", host.Engine.Scenes.Names)}");
            return ExitCodes.BadOptions;
        }

        var wall = Stopwatch.StartNew();
        var engine = host.Engine;
        ShotTally.AddTo(engine);
        if (o.Autoplay)
        {
            var player = AutoplayPlayer.Attach(engine);
            player.Players = o.Players;
            player.Tour = o.Tour;
            player.KeysOnly = o.KeysOnly;
        }
        host.Load(o.Scene);
        var end = RunEnd.For(o);
        var samples = new RunSamples();
        // The ledger takes the load count at construction as its baseline, so loads counted before
        // this point are not restarts.
        var ledger = new FrameLedger(engine);
        var stats = ledger.Frames;
        while (!engine.QuitRequested)
        {
            // Begin and End enclose the step alone; sampling comes after, outside the measured
            // frame.
            ledger.Begin();
            host.Step();
            ledger.End();
            samples.Sample(stats.Count, engine);
            // Tested after the step, so a limit ends the run only once a frame has been played.
            if (end.Reached(engine)) break;
        }
        // Stopped before the report is built, because BuildReport forces a full collection that
        // would count as run time.
        wall.Stop();

        var report = BuildReport(o.Scene, host, ledger, wall.Elapsed.TotalSeconds);
        samples.Fill(report, stats);
        // Without --report nothing is written and this counts as success.
        bool reported = o.Report is null || ReportFile.TryWrite(report, o.Report, engine.Log);
        Console.WriteLine($"Ran {stats.Count} frames ({engine.Time.UnscaledTime:F1} s simulated, seed {engine.Options.Seed}) in {wall.Elapsed.TotalSeconds:F2} s; exceptions {engine.ExceptionCount}, errors {engine.Log.ErrorCount - engine.ExceptionCount}.");
        int exitCode = RunEnd.ExitCodeOf(engine);
        // A failed report only replaces Ok; any other code from RunEnd is kept, since it says more
        // about the run.
        return exitCode == ExitCodes.Ok && !reported ? ExitCodes.Failed : exitCode;
    }

    public static RunReport BuildReport(string scene, HeadlessHost host, FrameLedger ledger, double wallSeconds)
    {
        var engine = host.Engine;
        var stats = ledger.Frames;
        var r = new RunReport();
        r.Set("scene", scene);
        r.Set("seed", engine.Options.Seed);
        r.Set("frames", stats.Count);
        r.Set("simulated_seconds", engine.Time.UnscaledTime);
        r.Set("wall_seconds", wallSeconds);
        r.Set("exceptions", engine.ExceptionCount);
        // Exceptions are subtracted from the error count and reported apart: 5 errors with 2
        // exceptions gives 3 here.
        r.Set("log_errors", engine.Log.ErrorCount - engine.ExceptionCount);
        r.Set("log_warnings", engine.Log.WarningCount);
        r.Set("frame_ms_p50", stats.Percentile(50));
        r.Set("frame_ms_p99", stats.Percentile(99));
        r.Set("allocated_bytes_per_frame", stats.BytesPerSteadyFrame);
        r.Set("scene_objects", engine.ObjectCount);
        r.Set("stuck_screens", RunEnd.StuckScreens(engine));
        ledger.Fill(r);
        GameReport.Fill(r);
        // Last: a forced full collection, so the figure is what the run really keeps alive.
        r.Set("live_heap_mb", FrameStats.LiveHeapMegabytes());
        return r;
    }
}
