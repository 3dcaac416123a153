using System.Globalization;

namespace TidyTide.Platform.Storage;

/// <summary>
/// Moves a damaged database aside with its write-ahead log and shared-memory
/// files, so the player's old data stays on disk for inspection and a fresh
/// file can take its name.
/// </summary>
internal static class DamagedFiles
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>Renames the file and its companions; returns the new path of the file.</summary>
    /// <exception cref="IOException">A file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">A file could not be moved.</exception>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string target = FreeTarget(path, utcNow);
        if (File.Exists(path))
            File.Move(path, target);
        foreach (string suffix in Companions)
        {
            // The log holds the latest commits of the old file: keep the pair together.
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Copies a file aside under a "damaged" name and returns the copy's path; the file itself stays.</summary>
    /// <exception cref="IOException">The file could not be copied.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be copied.</exception>
    public static string CopyAside(string path, DateTime utcNow)
    {
        string target = FreeTarget(path, utcNow);
        File.Copy(path, target);
        return target;
    }

    private static string FreeTarget(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; Taken(target); n++)
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm");
}
