/*
 * Plays the same number of throws with the same seed twice, because the figures come from two
 * sources. HeadlessRunner writes a JSON report, which supplies the frame-time tails, heap and
 * object counts and speed-up; Soak then supplies the steady-frame, restart, share and live-heap
 * figures. IdleHome adds one figure for the idle home screen, and the closing RESULT line merges
 * all three sources. A non-zero code from the runner ends the benchmark before the soak starts.
 */
using System.Text.Json;
using TidyTide.Desktop;

namespace TidyTide.Bench;

/// <summary>
/// The soak: the real gameplay scene played by the autoplay player for 2,000 throws (seed 7),
/// headless. First through the command line's runner and its report (late against early frame
/// tails, speed-up), then measured frame by frame here: bytes per steady frame with the steady
/// rule decided after the step, what restarts allocate, the interface's share of the main thread
/// (and, beside it, what the game's listeners take when a click runs them) and the live heap after
/// a full collection. `frame N --allocs` also lists by type what steady
/// frames allocate.
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        // The count is read from the first argument only, so `frame --allocs` fails the parse and
        // plays 2000 throws, still with the type listing on.
        int shots = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 2000;
        bool allocs = args.Contains("--allocs");
        // The process id in the name gives benchmarks running at the same time separate folders.
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-frame-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "report.json");
        var options = new GameOptions
        {
            Headless = true, Autoplay = true, Shots = shots, Seed = 7,
            DataDir = Path.Combine(dir, "data"), Report = report, SkipIntro = true,
        };
        var rc = HeadlessRunner.Run(options);
        if (rc != 0) return rc;
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        // A key that is missing or not a number reads as 0, so a zero in the output can mean the
        // report lacked the value.
        double Get(string key) => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
        double early = Get("frame_ms_p99_early"), late = Get("frame_ms_p99_late");
        Console.WriteLine($"throws {Get("throws")}, scored {Get("scored")}, frames {Get("frames")}, exceptions {Get("exceptions")}, errors {Get("log_errors")}");
        Console.WriteLine($"p99 early {early:F3} ms, late {late:F3} ms; heap {Get("heap_mb_early"):F1} → {Get("heap_mb_late"):F1} MB; objects {Get("scene_objects_early")} → {Get("scene_objects_late")}");
        // The report was read whole into memory, so Get still answers after the folder is gone. A
        // delete that fails with an IOException leaves the folder behind and does not stop the
        // benchmark.
        try { Directory.Delete(dir, true); } catch (IOException) { }

        var soak = Soak.Run(shots, 7, allocs);
        Console.WriteLine($"measured here: {soak.Frames} frames, {soak.SteadyFrames} steady, {soak.Restarts} restarts; " +
                          $"{soak.BytesPerSteadyFrame:F1} B per steady frame, {soak.RestartBytes / Math.Max(1, soak.Restarts) / 1024.0:F0} KB per restart frame; " +
                          $"of {soak.StepSeconds:F2} s of steps: interface {soak.UiShare * 100:F1} % (and {soak.UiListenerShare * 100:F1} % in the game's click listeners it ran), physics {soak.PhysicsShare * 100:F1} %, animation {soak.AnimationShare * 100:F1} %; live heap {soak.LiveHeapMb:F1} MB");
        // Sorted ascending, so the middle index gives p50 and the last element the maximum; a run
        // without restarts gives 0 for both.
        var restartMs = soak.RestartMs.OrderBy(x => x).ToArray();
        double restartP50 = restartMs.Length == 0 ? 0 : restartMs[restartMs.Length / 2], restartMax = restartMs.Length == 0 ? 0 : restartMs[^1];
        var afterMs = soak.AfterRestartMs.OrderBy(x => x).ToArray();
        double afterP50 = afterMs.Length == 0 ? 0 : afterMs[afterMs.Length / 2];
        double unloadP50 = Median(soak.RestartLoads.Select(l => l.UnloadMs)), buildP50 = Median(soak.RestartLoads.Select(l => l.BuildMs)), createP50 = Median(soak.RestartLoads.Select(l => l.CreateMs));
        Console.WriteLine($"restart frames: p50 {restartP50:F2} ms, max {restartMax:F2} ms over {restartMs.Length}; the frame after (the new scene's starts): p50 {afterP50:F2} ms");
        Console.WriteLine($"restart loads: p50 {unloadP50:F2} ms taking the old scene down, {buildP50:F2} ms building, {createP50:F2} ms in creation callbacks");
        // The cast to double keeps the fraction: 30 passes over 1200 frames print as 0.025, where
        // whole-number division would give 0.
        Console.WriteLine($"interface: {soak.UiLayoutPasses / (double)Math.Max(1, soak.Frames):F3} layout passes and {soak.UiDrawListFills / (double)Math.Max(1, soak.Frames):F3} draw list fills a frame");
        soak.Sampler?.Print();
        double home = IdleHome.BytesPerFrame();
        Console.WriteLine($"idle home screen: {home:F1} B per frame");
        // With no early tail the ratio is reported as 0 instead of dividing by zero. Early 2 ms
        // and late 3 ms give 1.5, so values above 1 mean frames got slower as the run went on.
        Result.Print("frame",
            ("late_over_early", early > 0 ? late / early : 0),
            ("p99_ms", Get("frame_ms_p99")),
            ("bytes_per_frame", Get("allocated_bytes_per_frame")),
            ("bytes_per_steady_frame", soak.BytesPerSteadyFrame),
            ("restart_ms_p50", restartP50),
            ("restart_ms_max", restartMax),
            ("restart_bytes", soak.Restarts == 0 ? 0 : (double)soak.RestartBytes / soak.Restarts),
            ("after_restart_ms_p50", afterP50),
            ("restart_unload_ms_p50", unloadP50),
            ("restart_build_ms_p50", buildP50),
            ("restart_create_ms_p50", createP50),
            ("home_bytes_per_frame", home),
            ("ui_share", soak.UiShare),
            ("ui_listener_share", soak.UiListenerShare),
            ("physics_share", soak.PhysicsShare),
            ("animation_share", soak.AnimationShare),
            ("live_heap_mb", soak.LiveHeapMb),
            ("speedup", Get("speedup")));
        return 0;
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even, without averaging: 4, 1, 3,
    /// 2 sorts to 1, 2, 3, 4 and index 2 gives 3. An empty sequence gives 0.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
