using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TidyTide.Bench;

/// <summary>
/// Time from process start to the first drawn frame of the windowed game, as the game itself
/// reports it, median of five fresh processes: with a warm art cache (filled by one run that is
/// not counted) and with a cold one (an empty cache folder each time, so the art is rasterized).
/// Needs a display (Xvfb will do). Options: [runs] [scene].
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        string scene = args.Length > 1 ? args[1] : "Gameplay";
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("startup bench: the game (TidyTide.dll) is not next to the bench; build the solution first.");
            return 2;
        }

        var root = Directory.CreateTempSubdirectory("tidytide-startup-");
        try
        {
            var warmCache = Path.Combine(root.FullName, "warm-cache");
            if (Launch(game, scene, warmCache, root.FullName, out _, out var why) is null)
            {
                Console.Error.WriteLine($"startup bench: the game did not draw a frame: {why}");
                return 3;
            }

            var warm = new List<double>();
            var cold = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                if (Launch(game, scene, warmCache, root.FullName, out var wall, out why) is { } w) warm.Add(w);
                else Console.Error.WriteLine($"startup bench: warm run {i + 1} failed: {why}");
                Console.WriteLine($"warm run {i + 1}: {warm.LastOrDefault():F0} ms to the first frame ({wall:F0} ms for the whole process)");

                var coldCache = Path.Combine(root.FullName, $"cold-cache-{i}");
                if (Launch(game, scene, coldCache, root.FullName, out wall, out why) is { } c) cold.Add(c);
                else Console.Error.WriteLine($"startup bench: cold run {i + 1} failed: {why}");
                Console.WriteLine($"cold run {i + 1}: {cold.LastOrDefault():F0} ms to the first frame ({wall:F0} ms for the whole process)");
            }
            if (warm.Count == 0 || cold.Count == 0) return 3;

            double warmMs = Result.Median(warm), coldMs = Result.Median(cold);
            Console.WriteLine($"scene {scene}: first frame after {warmMs:F0} ms with the art cache, {coldMs:F0} ms without (medians of {runs})");
            Result.Print("startup", ("warm_ms", warmMs), ("cold_ms", coldMs));
            return 0;
        }
        finally
        {
            try { root.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the game for one frame; returns the milliseconds it reports to its first drawn frame.</summary>
    private static double? Launch(string game, string scene, string cacheDir, string workDir, out double wallMs, out string? why)
    {
        Directory.CreateDirectory(cacheDir);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { game, "--scene", scene, "--frames", "1", "--screenshot", Path.Combine(workDir, "first.png"),
                     "--data-dir", Path.Combine(workDir, "data"), "--seed", "1" })
            start.ArgumentList.Add(a);
        // The cache folder by each system's rule: only one of these is read on a given machine.
        start.Environment["XDG_CACHE_HOME"] = cacheDir;
        start.Environment["LOCALAPPDATA"] = cacheDir;

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); wallMs = clock.Elapsed.TotalMilliseconds; why = "timed out"; return null; }
        wallMs = clock.Elapsed.TotalMilliseconds;
        var m = FirstFrame().Match(stdout);
        if (p.ExitCode != 0 || !m.Success)
        {
            why = $"exit code {p.ExitCode}: {Tail(stdout + stderr.Result)}";
            return null;
        }
        why = null;
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string? FindGame()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "TidyTide.dll");
        return File.Exists(here) ? here : null;
    }

    private static string Tail(string text) => text.Length <= 600 ? text : text[^600..];

    [GeneratedRegex(@"first frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();
}
