namespace TidyTide.Bench;

/// <summary>
/// Peak resident memory (VmHWM) of the windowed game against the bare raylib program that loads
/// the same atlas texture, in the same run: both run for about two seconds, the game on its
/// gameplay scene with a warm art cache, the peer drawing the atlas PNG that cache holds.
/// Median of several alternating runs. Needs a display (Xvfb will do). Options: [runs].
/// </summary>
public static class MemoryBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var game = GameLaunch.FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("memory bench: the game (TidyTide.dll) is not next to the bench; build the solution first.");
            return 2;
        }

        var root = Directory.CreateTempSubdirectory("tidytide-memory-");
        try
        {
            var cache = Path.Combine(root.FullName, "cache");
            var fill = GameLaunch.Game(game, cache, root.FullName, "--frames", "1", "--screenshot", Path.Combine(root.FullName, "first.png"));
            var png = GameLaunch.AtlasPng(cache);
            if (!fill.Succeeded || png is null)
            {
                Console.Error.WriteLine($"memory bench: the game did not fill its art cache: {fill.Tail}");
                return 3;
            }

            var ours = new List<double>();
            var peer = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var g = GameLaunch.Game(game, cache, root.FullName, "--seconds", "2", "--skip-intro");
                var p = GameLaunch.Peer(png, 120);
                if (!g.Succeeded || !p.Succeeded)
                {
                    Console.Error.WriteLine($"memory bench: run {i + 1} failed: game {g.ExitCode} {(g.Succeeded ? "" : g.Tail)}; peer {p.ExitCode} {(p.Succeeded ? "" : p.Tail)}");
                    continue;
                }
                ours.Add(g.PeakMiB);
                peer.Add(p.PeakMiB);
                Console.WriteLine($"run {i + 1}: game peak {g.PeakMiB:F0} MiB, raylib peer {p.PeakMiB:F0} MiB ({g.PeakMiB / p.PeakMiB:F2}x)");
            }
            if (ours.Count == 0) return 3;

            double o = Result.Median(ours), q = Result.Median(peer);
            Console.WriteLine($"peak resident memory: game {o:F0} MiB, raylib peer {q:F0} MiB (medians of {ours.Count}; game {ours.Min():F0}-{ours.Max():F0}, peer {peer.Min():F0}-{peer.Max():F0})");
            Result.Print("memory", ("ratio", o / q), ("game_peak_mib", o), ("peer_peak_mib", q));
            return 0;
        }
        finally
        {
            try { root.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
