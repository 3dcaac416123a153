using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TidyTide.Platform.Storage;

/// <summary>
/// Opens the preferences database file, checks it and loads every entry.
/// One row per key: <c>kind</c> says which type the key holds and <c>value</c>
/// (a column without affinity) keeps it as INTEGER, REAL or TEXT exactly.
/// </summary>
internal static class PreferenceDatabase
{
    public const string KindInt = "int";
    public const string KindFloat = "float";
    public const string KindString = "string";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// Opens <paramref name="path"/>, creating it if needed, and fills <paramref name="cache"/>.
    /// Throws <see cref="SqliteException"/>; <see cref="IsDamage"/> tells a damaged file.
    /// </summary>
    public static SqliteConnection Open(string path, TimeSpan busyTimeout, MemoryPreferenceStore cache, Action<string> warn)
    {
        var connection = new SqliteConnection(ConnectionString(path, busyTimeout));
        try
        {
            connection.Open();
            Prepare(connection, busyTimeout);
            Load(connection, cache, warn);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The stored values of a database this process cannot write (a read-only folder or file), or
    /// null when it cannot even be read. Without its shared-memory file a database in WAL mode
    /// opens only as immutable, which reads the main file and not the log.
    /// </summary>
    public static MemoryPreferenceStore? TryReadOnly(string path, Action<string> warn)
    {
        foreach (string source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            var cache = new MemoryPreferenceStore();
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                Load(connection, cache, warn);
                return cache;
            }
            catch (SqliteException)
            {
                // Try the next way in.
            }
        }
        return null;
    }

    private static string ConnectionString(string path, TimeSpan busyTimeout) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, which would
            // stop a damaged file from being moved aside and hold locks for nothing.
            Pooling = false,
            // The driver's own retry on a busy database; 0 would mean "forever".
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();

    private static void Prepare(SqliteConnection connection, TimeSpan busyTimeout)
    {
        long busyMs = Math.Max(1L, (long)busyTimeout.TotalMilliseconds);
        Execute(connection, "PRAGMA busy_timeout = " + busyMs.ToString(CultureInfo.InvariantCulture));
        // WAL: a commit is in the log file as soon as it returns, so killing the
        // process right after a set loses nothing. NORMAL skips the fsync per
        // commit; only a power cut can drop the last commits, never corrupt the file.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");

        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new SqliteException("integrity check failed: " + FirstProblem(verdict), SqliteCorrupt);
        }

        Execute(connection,
            "CREATE TABLE IF NOT EXISTS preferences (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value)");
    }

    private static void Load(SqliteConnection connection, MemoryPreferenceStore cache, Action<string> warn)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
                continue;
            string key = reader.GetString(0);
            switch (reader.GetString(1))
            {
                case KindInt when !reader.IsDBNull(2):
                    if (reader.GetFieldType(2) != typeof(long))
                    {
                        warn($"The stored preference '{key}' is not a whole number ({reader.GetValue(2)}); it reads as its default.");
                        break;
                    }
                    long n = reader.GetInt64(2);
                    // A number no int can hold was not written by the game: saturate rather than wrap.
                    if (n is < int.MinValue or > int.MaxValue)
                        warn($"The stored preference '{key}' ({n}) is out of range; it reads as {(n < 0 ? int.MinValue : int.MaxValue)}.");
                    cache.Put(key, PreferenceValue.Of((int)Math.Clamp(n, int.MinValue, int.MaxValue)));
                    break;
                case KindFloat:
                    // SQLite keeps NaN as NULL. A value that is not a finite number would stick
                    // (NaN plus anything is NaN): the key reads as absent, so as its default.
                    double d = reader.IsDBNull(2) || reader.GetFieldType(2) == typeof(string) ? double.NaN : reader.GetDouble(2);
                    if (!double.IsFinite(d) || !float.IsFinite((float)d))
                        warn($"The stored preference '{key}' is not a finite number; it reads as its default.");
                    else
                        cache.Put(key, PreferenceValue.Of((float)d));
                    break;
                case KindString when !reader.IsDBNull(2):
                    if (reader.GetFieldType(2) != typeof(string))
                    {
                        warn($"The stored preference '{key}' is not a text ({reader.GetValue(2)}); it reads as its default.");
                        break;
                    }
                    cache.Put(key, PreferenceValue.Of(reader.GetString(2)));
                    break;
                // Rows no version of the game writes are left alone.
            }
        }
    }

    // The check can list hundreds of problems under a "*** in database" banner;
    // the first problem is enough for the log.
    private static string FirstProblem(string? verdict)
    {
        foreach (string line in (verdict ?? "").Split('\n'))
        {
            if (line.Length > 0 && !line.StartsWith("***", StringComparison.Ordinal))
                return line;
        }
        return "no details";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
