namespace TidyTide.Bench;

/// <summary>
/// Time from process start to the first drawn frame of the windowed game, as the game itself
/// reports it, against its peer in the same run: a bare raylib program that opens a window,
/// uploads the same atlas and draws one frame, timed the same way. Medians of fresh processes,
/// taken in turn: the game with a warm art cache (filled by one run that is not counted), the
/// peer, and the game with a cold cache (an empty cache folder each time, so the art is
/// rasterized). The game is the one that ships: published (compiled ahead of time) into a
/// temporary folder first; the plain build beside the bench is timed too, for comparison.
/// Needs a display (Xvfb will do). Options: [runs] [scene].
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        string scene = args.Length > 1 ? args[1] : "Gameplay";
        var built = GameLaunch.FindGame();
        if (built is null)
        {
            Console.Error.WriteLine("startup bench: the game (TidyTide.dll) is not next to the bench; build the solution first.");
            return 2;
        }

        var root = Directory.CreateTempSubdirectory("tidytide-startup-");
        try
        {
            var game = GameLaunch.Publish(Path.Combine(root.FullName, "published"), out var publishProblem);
            if (game is null)
            {
                Console.Error.WriteLine($"startup bench: {publishProblem}; timing the plain build instead.");
                game = built;
            }
            var warmCache = Path.Combine(root.FullName, "warm-cache");
            var fill = Launch(game, scene, warmCache, root.FullName);
            var png = GameLaunch.AtlasPng(warmCache);
            if (fill.FirstFrameMs is null || png is null)
            {
                Console.Error.WriteLine($"startup bench: the game did not draw a frame: {fill.Tail}");
                return 3;
            }

            var warm = new List<double>();
            var peer = new List<double>();
            var cold = new List<double>();
            var plain = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var w = Launch(game, scene, warmCache, root.FullName);
                var p = GameLaunch.Peer(png, 1);
                var c = Launch(game, scene, Path.Combine(root.FullName, $"cold-cache-{i}"), root.FullName);
                Keep(w, warm, "warm", i);
                Keep(p, peer, "peer", i);
                var b = Launch(built, scene, warmCache, root.FullName);
                Keep(c, cold, "cold", i);
                Keep(b, plain, "plain build", i);
                Console.WriteLine($"run {i + 1}: warm {Show(w)}, raylib peer {Show(p)}, cold {Show(c)}, plain build warm {Show(b)} ms to the first frame");
            }
            if (warm.Count == 0 || cold.Count == 0 || peer.Count == 0 || plain.Count == 0) return 3;

            double warmMs = Result.Median(warm), peerMs = Result.Median(peer), coldMs = Result.Median(cold), plainMs = Result.Median(plain);
            Console.WriteLine($"scene {scene}: first frame after {warmMs:F0} ms with the art cache ({warm.Min():F0}-{warm.Max():F0}), " +
                              $"{coldMs:F0} ms without ({cold.Min():F0}-{cold.Max():F0}); the raylib peer {peerMs:F0} ms ({peer.Min():F0}-{peer.Max():F0}); " +
                              $"the plain build {plainMs:F0} ms; medians of {runs}");
            Result.Print("startup", ("ratio", warmMs / peerMs), ("warm_ms", warmMs), ("peer_ms", peerMs), ("cold_ms", coldMs), ("build_warm_ms", plainMs));
            return 0;
        }
        finally
        {
            try { root.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static ChildRun Launch(string game, string scene, string cacheDir, string workDir) =>
        GameLaunch.Game(game, cacheDir, workDir, "--scene", scene, "--frames", "1", "--screenshot", Path.Combine(workDir, "first.png"));

    private static void Keep(ChildRun run, List<double> into, string what, int i)
    {
        if (run.Succeeded && run.FirstFrameMs is { } ms) into.Add(ms);
        else Console.Error.WriteLine($"startup bench: {what} run {i + 1} failed (exit code {run.ExitCode}): {run.Tail}");
    }

    private static string Show(ChildRun run) => run.FirstFrameMs is { } ms ? ms.ToString("F0") : "failed";
}
