using System.Text.Json;
using TidyTide.Desktop;

namespace TidyTide.Bench;

/// <summary>
/// The soak: the real gameplay scene played by the autoplay player for 2,000 throws (seed 7),
/// headless. Reports whether a late frame costs more than an early one, the frame tail, the
/// bytes per steady frame and how much faster than real time the run went.
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        int shots = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 2000;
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
        double Get(string key) => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
        double early = Get("frame_ms_p99_early"), late = Get("frame_ms_p99_late");
        Console.WriteLine($"throws {Get("throws")}, scored {Get("scored")}, frames {Get("frames")}, exceptions {Get("exceptions")}, errors {Get("log_errors")}");
        Console.WriteLine($"p99 early {early:F3} ms, late {late:F3} ms; heap {Get("heap_mb_early"):F1} → {Get("heap_mb_late"):F1} MB; objects {Get("scene_objects_early")} → {Get("scene_objects_late")}");
        Result.Print("frame",
            ("late_over_early", early > 0 ? late / early : 0),
            ("p99_ms", Get("frame_ms_p99")),
            ("bytes_per_frame", Get("allocated_bytes_per_frame")),
            ("speedup", Get("speedup")));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }
}
