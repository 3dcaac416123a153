using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace TidyTide.Platform.Storage;

/// <summary>
/// Preferences kept in one SQLite file, "preferences.db" in the data folder.
/// Reads come from a cache loaded once at open; every set or delete is its own committed
/// transaction, made before the call returns, unless the database is held by another program:
/// then the write is kept, in order behind the others, and a background thread commits the queue
/// as soon as the database is free, so a frame never waits on it. Everything queued is committed
/// when the store is closed. Meant for the main thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.db";

    // At start the database may be finishing another program's write.
    private static readonly TimeSpan DefaultOpenTimeout = TimeSpan.FromSeconds(5);
    // How long a write made during play may wait on a busy database before it is queued.
    private const int PlayBusyMs = 2;
    // How long the background writer, and the final commit at close, wait per try.
    private const int RetryBusyMs = 200;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly MemoryPreferenceStore _cache;
    private readonly SqliteConnection _connection;
    private readonly Action<string> _logError;
    private readonly Action<string> _logWarning;
    // Keys read as another type than they hold, told once each.
    private readonly HashSet<string> _wrongKind = new(StringComparer.Ordinal);
    private readonly DataFolderLock? _folderLock;
    // Prepared once: a write during play allocates nothing.
    private readonly PreparedWrite _upsert;
    private readonly PreparedWrite _delete;
    private readonly PreparedWrite _deleteAll;
    private readonly PreparedWrite _begin;
    private readonly PreparedWrite _commit;
    private readonly PreparedWrite _rollback;

    // The writes of the WriteTogether being made (main thread only).
    private readonly List<PendingWrite> _group = new(16);
    // Writes still to commit, oldest first. Guarded by _queueGate; the main thread only appends.
    private readonly List<PendingWrite> _pending = new(64);
    private readonly object _queueGate = new();
    // Whoever runs statements holds this: the main thread only ever tries it, never waits.
    private readonly object _connectionGate = new();
    private readonly List<PendingWrite> _batch = new(64);
    private readonly AutoResetEvent _wake = new(false);
    private Thread? _writer;
    private volatile bool _closing;
    private bool _busyReported;
    private int _togetherDepth;
    private bool _writesFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, SqliteConnection connection, MemoryPreferenceStore cache, Action<string> logError, Action<string> logWarning, DataFolderLock? folderLock)
    {
        _logWarning = logWarning;
        FilePath = filePath;
        _connection = connection;
        _cache = cache;
        _logError = logError;
        _folderLock = folderLock;

        // The value column has no declared type: the bound value keeps INTEGER, REAL or TEXT.
        _upsert = new PreparedWrite(connection,
            "INSERT INTO preferences (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = new PreparedWrite(connection, "DELETE FROM preferences WHERE key = ?1");
        _deleteAll = new PreparedWrite(connection, "DELETE FROM preferences");
        _begin = new PreparedWrite(connection, "BEGIN IMMEDIATE");
        _commit = new PreparedWrite(connection, "COMMIT");
        _rollback = new PreparedWrite(connection, "ROLLBACK");
        SetBusyTimeout(PlayBusyMs);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>How long closing waits for a busy database to take the queued writes.</summary>
    internal TimeSpan CloseDeadline { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Writes made but not committed yet because the database is busy.</summary>
    public int QueuedWrites
    {
        get { lock (_queueGate) return _pending.Count; }
    }

    /// <summary>
    /// Opens the preferences of <paramref name="dataDir"/>. Never throws for the state of the
    /// disk: a damaged file is moved aside and a fresh one started; a folder that cannot be
    /// written gives the stored values read-only; an unusable folder gives a memory store. Each
    /// case is told to <paramref name="logError"/>; stored values that cannot be used as they are
    /// to <paramref name="logWarning"/>. The store owns <paramref name="folderLock"/> and lets it go when closed.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, Action<string> logError, Action<string>? logWarning = null, DataFolderLock? folderLock = null) =>
        Open(dataDir, logError, DefaultOpenTimeout, logWarning, folderLock);

    internal static IPreferenceStore Open(string dataDir, Action<string> logError, TimeSpan busyTimeout, Action<string>? logWarning = null, DataFolderLock? folderLock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(logError);
        var warn = logWarning ?? (_ => { });

        var store = OpenWritable(dataDir, logError, busyTimeout, warn, folderLock);
        if (store is not SqlitePreferenceStore) folderLock?.Dispose();
        return store;
    }

    private static IPreferenceStore OpenWritable(string dataDir, Action<string> logError, TimeSpan busyTimeout, Action<string> warn, DataFolderLock? folderLock)
    {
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

        KeepDamagedLogAside(path, logError);
        bool movedAside = false;
        while (true)
        {
            var cache = new MemoryPreferenceStore();
            try
            {
                var connection = PreferenceDatabase.Open(path, busyTimeout, cache, warn);
                return new SqlitePreferenceStore(path, connection, cache, logError, warn, folderLock);
            }
            catch (SqliteException e) when (PreferenceDatabase.IsDamage(e) && !movedAside)
            {
                if (!TryMoveAside(path, e, logError))
                    return new MemoryPreferenceStore();
                movedAside = true;
            }
            catch (SqliteException e) when (File.Exists(path) && PreferenceDatabase.TryReadOnly(path, warn) is { } stored)
            {
                logError($"The preferences database '{path}' cannot be written ({e.Message}): the stored progress is shown, but progress will not be saved this session.");
                return stored;
            }
            catch (SqliteException e)
            {
                logError($"Cannot open the preferences database '{path}': {e.Message}. Preferences will not be saved this session.");
                return new MemoryPreferenceStore();
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_cache.TryGet(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Int) return v.Int;
        WrongKind(key, v.Kind, PreferenceKind.Int);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_cache.TryGet(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Float) return v.Float;
        WrongKind(key, v.Kind, PreferenceKind.Float);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_cache.TryGet(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.String) return v.TextValue;
        WrongKind(key, v.Kind, PreferenceKind.String);
        return defaultValue;
    }

    // A key holding another type than the game reads was not written by this game: say so once.
    private void WrongKind(string key, PreferenceKind held, PreferenceKind wanted)
    {
        if (_wrongKind.Add(key))
            _logWarning($"The stored preference '{key}' holds {Describe(held)}, not {Describe(wanted)}; it reads as its default.");
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a number",
        _ => "a text",
    };

    public bool HasKey(string key) => _cache.HasKey(key);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.SetInt(key, value);
        Submit(PendingWrite.Set(key, PreferenceValue.Of(value)));
    }

    public void SetFloat(string key, float value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.SetFloat(key, value);
        Submit(PendingWrite.Set(key, PreferenceValue.Of(value)));
    }

    public void SetString(string key, string value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.SetString(key, value);
        Submit(PendingWrite.Set(key, PreferenceValue.Of(value)));
    }

    public void SetText(string key, StoredText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.SetText(key, text);
        Submit(PendingWrite.Set(key, PreferenceValue.Of(text)));
    }

    public bool HoldsText(string key, StoredText text) => _cache.HoldsText(key, text);

    public ReadOnlySpan<char> PeekString(string key) => _cache.PeekString(key);

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.DeleteKey(key);
        Submit(PendingWrite.Delete(key));
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.DeleteAll();
        Submit(PendingWrite.DeleteAll());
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
        _togetherDepth++;
        try
        {
            writes();
        }
        catch
        {
            // The cache already holds what ran; the disk gets none of it, as before a crash.
            _togetherDepth--;
            _group.Clear();
            throw;
        }
        _togetherDepth--;
        SubmitGroup();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _closing = true;
        _wake.Set();
        _writer?.Join();
        CommitQueueBeforeClosing();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // The last connection to close folds the log back into the file.
        _connection.Dispose();
        _wake.Dispose();
        _folderLock?.Dispose();
    }

    private void Submit(in PendingWrite write)
    {
        // A kept text committed later is fixed as it is now: its writer may change it before then.
        if (_togetherDepth > 0)
        {
            _group.Add(write.Frozen());
            return;
        }
        lock (_queueGate)
        {
            if (_pending.Count == 0 && Monitor.TryEnter(_connectionGate))
            {
                try
                {
                    Apply(write);
                    _writesFailing = false;
                    return;
                }
                catch (SqliteException e) when (IsBusy(e))
                {
                    // Queued below.
                }
                catch (SqliteException e)
                {
                    ReportFailure(e, write.Op == WriteOp.DeleteAll ? null : write.Key);
                    return;
                }
                finally
                {
                    Monitor.Exit(_connectionGate);
                }
            }
            _pending.Add(write.Frozen());
            Queued();
        }
    }

    private void SubmitGroup()
    {
        if (_group.Count == 0)
            return;
        lock (_queueGate)
        {
            if (_pending.Count == 0 && Monitor.TryEnter(_connectionGate))
            {
                try
                {
                    if (TryCommit(_group, _group.Count))
                    {
                        _group.Clear();
                        return;
                    }
                }
                finally
                {
                    Monitor.Exit(_connectionGate);
                }
            }
            _pending.AddRange(_group);
            _group.Clear();
            Queued();
        }
    }

    // Under _queueGate.
    private void Queued()
    {
        if (!_busyReported)
        {
            _busyReported = true;
            _logError($"The preferences database '{FilePath}' is busy (held by another program): the game keeps its writes in order and saves them as soon as it is free.");
        }
        if (_writer is null)
        {
            _writer = new Thread(WriteWhenFree) { IsBackground = true, Name = "Preferences writer" };
            _writer.Start();
        }
        _wake.Set();
    }

    private void WriteWhenFree()
    {
        while (!_closing)
        {
            if (QueuedWrites == 0)
                _wake.WaitOne();
            else if (!TryCommitQueue(RetryBusyMs))
                _wake.WaitOne(RetryPause);
        }
    }

    private void CommitQueueBeforeClosing()
    {
        var deadline = DateTime.UtcNow + CloseDeadline;
        while (!TryCommitQueue(RetryBusyMs))
        {
            if (DateTime.UtcNow >= deadline)
            {
                _logError($"The preferences database '{FilePath}' stayed busy: {QueuedWrites} writes of this session could not be saved.");
                return;
            }
        }
    }

    /// <summary>Commits what is queued as one transaction; true when the queue is empty after it.</summary>
    private bool TryCommitQueue(int busyMs)
    {
        lock (_connectionGate)
        {
            int count;
            lock (_queueGate)
            {
                count = _pending.Count;
                if (count == 0) return true;
                _batch.Clear();
                _batch.AddRange(_pending);
            }
            SetBusyTimeout(busyMs);
            bool done;
            try
            {
                done = TryCommit(_batch, count);
            }
            finally
            {
                SetBusyTimeout(PlayBusyMs);
            }
            if (!done) return false;
            lock (_queueGate)
            {
                _pending.RemoveRange(0, count);
                if (_pending.Count == 0) _busyReported = false;
                return _pending.Count == 0;
            }
        }
    }

    /// <summary>
    /// Runs the first <paramref name="count"/> writes as one transaction. False when the database
    /// was busy (nothing was written); true when they were committed, or refused for another
    /// reason, which is logged: such writes are kept for this session only.
    /// </summary>
    private bool TryCommit(List<PendingWrite> writes, int count)
    {
        try
        {
            _begin.Run();
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            return false;
        }
        catch (SqliteException e)
        {
            ReportFailure(e, null);
            return true;
        }
        try
        {
            for (int i = 0; i < count; i++)
                Apply(writes[i]);
            _commit.Run();
            _writesFailing = false;
            return true;
        }
        catch (SqliteException e)
        {
            try { _rollback.Run(); }
            catch (SqliteException) { /* SQLite rolls back by itself after most failures */ }
            if (IsBusy(e)) return false;
            ReportFailure(e, null);
            return true;
        }
    }

    private void Apply(in PendingWrite write)
    {
        switch (write.Op)
        {
            case WriteOp.Set:
                var value = write.Value;
                _upsert.BindText(1, write.Key!);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        _upsert.BindText(2, PreferenceDatabase.KindInt);
                        _upsert.BindInteger(3, value.Int);
                        break;
                    case PreferenceKind.Float:
                        // A float widens to a double exactly, and narrows back to the same float.
                        // SQLite has no NaN: it is kept as NULL under the float kind.
                        _upsert.BindText(2, PreferenceDatabase.KindFloat);
                        if (float.IsNaN(value.Float)) _upsert.BindNull(3);
                        else _upsert.BindReal(3, value.Float);
                        break;
                    default:
                        _upsert.BindText(2, PreferenceDatabase.KindString);
                        _upsert.BindText(3, value.TextSpan);
                        break;
                }
                _upsert.Run();
                break;
            case WriteOp.Delete:
                _delete.BindText(1, write.Key!);
                _delete.Run();
                break;
            case WriteOp.DeleteAll:
                _deleteAll.Run();
                break;
        }
    }

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xff) is SqliteBusy or SqliteLocked;

    private void SetBusyTimeout(int ms) => raw.sqlite3_busy_timeout(_connection.Handle, ms);

    /// <summary>
    /// A write refused for a reason other than a busy database (disk full, say) keeps the game
    /// going on the cached value and is logged once until writes work again.
    /// </summary>
    private void ReportFailure(SqliteException e, string? key)
    {
        if (_writesFailing)
            return;
        _writesFailing = true;
        string what = key is null ? "save the preferences" : $"save the preference '{key}'";
        _logError($"Cannot {what} in '{FilePath}': {e.Message}. The value is kept for this session only.");
    }

    private static void KeepDamagedLogAside(string path, Action<string> logError)
    {
        string wal = path + "-wal";
        if (WriteAheadLogCheck.FindLostCommits(wal) is not { } problem)
            return;
        try
        {
            string copy = DamagedFiles.CopyAside(wal, DateTime.UtcNow);
            logError($"The preferences log '{wal}' is damaged ({problem}); a copy is kept at '{copy}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"The preferences log '{wal}' is damaged ({problem}) and could not be copied aside: {e.Message}.");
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
