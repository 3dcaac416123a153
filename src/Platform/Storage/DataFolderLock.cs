namespace TidyTide.Platform.Storage;

/// <summary>
/// Makes one data folder belong to one running game. The claim is an operating-system lock on a
/// file in the folder, held open for as long as the game runs: the system lets it go when the
/// process ends, even when it is killed, so a crash never leaves the folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tidytide.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>What trying to claim a folder gave.</summary>
    public enum Outcome
    {
        /// <summary>This process now owns the folder.</summary>
        Claimed,
        /// <summary>Another running process owns it.</summary>
        InUse,
        /// <summary>The lock file cannot be made (a read-only folder, say): nothing to claim, nothing another copy could write either.</summary>
        Unavailable,
    }

    /// <summary>Tries to claim <paramref name="dataDir"/>; <paramref name="claim"/> is set only for <see cref="Outcome.Claimed"/>.</summary>
    public static Outcome TryClaim(string dataDir, out DataFolderLock? claim, out string? problem)
    {
        claim = null;
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on every system .NET runs on.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            claim = new DataFolderLock(file);
            return Outcome.Claimed;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            problem = e.Message;
            return Outcome.InUse;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // A lock file that cannot be opened for writing may just sit in a read-only folder: it is
    // held by another copy only when even a shared read of it is refused.
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
