namespace TidyTide.Bench;

/// <summary>How the window benchmarks start the game and its bare raylib peer as child processes.</summary>
public static class GameLaunch
{
    /// <summary>The game next to the bench, or null when the solution was not built.</summary>
    public static string? FindGame()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "TidyTide.dll");
        return File.Exists(here) ? here : null;
    }

    /// <summary>
    /// Publishes the game as it ships (compiled ahead of time for this machine) into a folder;
    /// the published TidyTide.dll, or null (with the reason) when the sources or the SDK are missing.
    /// </summary>
    public static string? Publish(string outDir, out string? why)
    {
        var project = FindProject();
        if (project is null) { why = "the sources (src/Desktop/Desktop.csproj) are not above the bench"; return null; }
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var run = ChildRun.Process("dotnet", ["publish", project, "-c", "Release", "-r", rid, "--self-contained", "false", "-o", outDir, "-v", "q", "-nologo"], timeoutMs: 280_000);
        var dll = Path.Combine(outDir, "TidyTide.dll");
        why = run.Succeeded && File.Exists(dll) ? null : $"dotnet publish failed (exit code {run.ExitCode}): {run.Tail}";
        return why is null ? dll : null;
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Desktop", "Desktop.csproj");
            if (File.Exists(Path.Combine(dir.FullName, "TidyTide.slnx")) && File.Exists(project)) return project;
        }
        return null;
    }

    public static string Bench => Path.Combine(AppContext.BaseDirectory, "TidyTide.Bench.dll");

    /// <summary>The game in its window with a cache folder of its own; extra options follow the common ones.</summary>
    public static ChildRun Game(string game, string cacheDir, string workDir, params string[] extra)
    {
        Directory.CreateDirectory(cacheDir);
        var args = new List<string> { "--data-dir", Path.Combine(workDir, "data"), "--seed", "1" };
        args.AddRange(extra);
        return ChildRun.Dotnet(game, args, CacheEnvironment(cacheDir));
    }

    /// <summary>The bare raylib program loading the given atlas PNG and drawing it for some frames.</summary>
    public static ChildRun Peer(string png, int frames) =>
        ChildRun.Dotnet(Bench, ["peer", png, frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    /// <summary>The atlas picture a warm cache folder holds (the one the game uploads).</summary>
    public static string? AtlasPng(string cacheDir) =>
        Directory.Exists(cacheDir)
            ? Directory.EnumerateFiles(cacheDir, "atlas-*.png", SearchOption.AllDirectories).FirstOrDefault()
            : null;

    // The cache folder by each system's rule: only one of these is read on a given machine.
    private static Dictionary<string, string> CacheEnvironment(string cacheDir) => new()
    {
        ["XDG_CACHE_HOME"] = cacheDir,
        ["LOCALAPPDATA"] = cacheDir,
    };
}
