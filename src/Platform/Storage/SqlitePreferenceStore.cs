using Microsoft.Data.Sqlite;

namespace TidyTide.Platform.Storage;

/// <summary>
/// Preferences kept in one SQLite file, "preferences.db" in the data folder.
/// Reads come from a cache loaded once at open; every set or delete is its own
/// committed transaction, made before the call returns. Meant for the main thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.db";

    // Long enough for another running copy of the game to finish its write.
    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly MemoryPreferenceStore _cache;
    private readonly SqliteConnection _connection;
    private readonly Action<string> _logError;
    // Prepared once: a write during play allocates nothing.
    private readonly PreparedWrite _upsert;
    private readonly PreparedWrite _delete;
    private readonly PreparedWrite _deleteAll;
    private readonly PreparedWrite _begin;
    private readonly PreparedWrite _commit;
    private readonly PreparedWrite _rollback;
    private int _togetherDepth;
    private bool _writesFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, SqliteConnection connection, MemoryPreferenceStore cache, Action<string> logError)
    {
        FilePath = filePath;
        _connection = connection;
        _cache = cache;
        _logError = logError;

        // The value column has no declared type: the bound value keeps INTEGER, REAL or TEXT.
        _upsert = new PreparedWrite(connection,
            "INSERT INTO preferences (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = new PreparedWrite(connection, "DELETE FROM preferences WHERE key = ?1");
        _deleteAll = new PreparedWrite(connection, "DELETE FROM preferences");
        _begin = new PreparedWrite(connection, "BEGIN IMMEDIATE");
        _commit = new PreparedWrite(connection, "COMMIT");
        _rollback = new PreparedWrite(connection, "ROLLBACK");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the preferences of <paramref name="dataDir"/>. Never throws for the
    /// state of the disk: a damaged file is moved aside and a fresh one started;
    /// an unusable folder gives a memory store. Either case is told to <paramref name="logError"/>.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, Action<string> logError) =>
        Open(dataDir, logError, DefaultBusyTimeout);

    internal static IPreferenceStore Open(string dataDir, Action<string> logError, TimeSpan busyTimeout)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(logError);

        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(dataDir), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logError($"Cannot create the data folder '{dataDir}': {e.Message}. Preferences will not be saved this session.");
            return new MemoryPreferenceStore();
        }

        bool movedAside = false;
        while (true)
        {
            var cache = new MemoryPreferenceStore();
            try
            {
                var connection = PreferenceDatabase.Open(path, busyTimeout, cache);
                return new SqlitePreferenceStore(path, connection, cache, logError);
            }
            catch (SqliteException e) when (PreferenceDatabase.IsDamage(e) && !movedAside)
            {
                if (!TryMoveAside(path, e, logError))
                    return new MemoryPreferenceStore();
                movedAside = true;
            }
            catch (SqliteException e)
            {
                logError($"Cannot open the preferences database '{path}': {e.Message}. Preferences will not be saved this session.");
                return new MemoryPreferenceStore();
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool HasKey(string key) => _cache.HasKey(key);

    public void SetInt(string key, int value)
    {
        _cache.SetInt(key, value);
        BindKey(key, PreferenceDatabase.KindInt);
        _upsert.BindInteger(3, value);
        Write(_upsert, key);
    }

    public void SetFloat(string key, float value)
    {
        _cache.SetFloat(key, value);
        // A float widens to a double exactly, and narrows back to the same float.
        // SQLite has no NaN: it is kept as NULL under the float kind.
        BindKey(key, PreferenceDatabase.KindFloat);
        if (float.IsNaN(value)) _upsert.BindNull(3);
        else _upsert.BindReal(3, value);
        Write(_upsert, key);
    }

    public void SetString(string key, string value)
    {
        _cache.SetString(key, value);
        BindKey(key, PreferenceDatabase.KindString);
        _upsert.BindText(3, value);
        Write(_upsert, key);
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.DeleteKey(key);
        _delete.BindText(1, key);
        Write(_delete, key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.DeleteAll();
        Write(_deleteAll, null);
    }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Nested groups join the outer one: only the outermost commits.
        if (_togetherDepth > 0)
        {
            writes();
            return;
        }
        bool open = TryRun(_begin, "begin a grouped write");
        _togetherDepth++;
        try
        {
            writes();
        }
        catch
        {
            _togetherDepth--;
            if (open) TryRun(_rollback, "roll back a grouped write");
            throw;
        }
        _togetherDepth--;
        if (open) TryRun(_commit, "commit a grouped write");
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // The last connection to close folds the log back into the file.
        _connection.Dispose();
    }

    private void BindKey(string key, string kind)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _upsert.BindText(1, key);
        _upsert.BindText(2, kind);
    }

    /// <summary>
    /// Runs one write. A failure (disk full, file locked past the timeout) keeps
    /// the game going on the cached value and is logged once until writes work again.
    /// </summary>
    private void Write(PreparedWrite command, string? key)
    {
        try
        {
            command.Run();
            _writesFailing = false;
        }
        catch (SqliteException e)
        {
            if (_writesFailing)
                return;
            _writesFailing = true;
            string what = key is null ? "clear the preferences" : $"save the preference '{key}'";
            _logError($"Cannot {what} in '{FilePath}': {e.Message}. The value is kept for this session only.");
        }
    }

    private bool TryRun(PreparedWrite command, string what)
    {
        try
        {
            command.Run();
            return true;
        }
        catch (SqliteException e)
        {
            _logError($"Cannot {what} in '{FilePath}': {e.Message}.");
            return false;
        }
    }

    private static bool TryMoveAside(string path, SqliteException damage, Action<string> logError)
    {
        try
        {
            string movedTo = DamagedFiles.MoveAside(path, DateTime.UtcNow);
            logError($"The preferences database '{path}' is damaged ({damage.Message}); moved it to '{movedTo}' and started a fresh one.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"The preferences database '{path}' is damaged ({damage.Message}) and could not be moved aside: {e.Message}. Preferences will not be saved this session.");
            return false;
        }
    }
}
