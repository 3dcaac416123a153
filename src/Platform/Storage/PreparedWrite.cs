using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace TidyTide.Platform.Storage;

/// <summary>
/// One write statement, prepared once on the store's connection and run again with new values.
/// Binding and stepping it allocates nothing, where running a command builds a reader and a
/// binder per parameter each time: the game writes preferences during play. Auto-commit, so
/// each run is its own committed transaction; the connection's busy timeout applies.
/// </summary>
internal sealed class PreparedWrite : IDisposable
{
    private const int SqliteRow = 100;
    private const int SqliteDone = 101;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public PreparedWrite(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        Check(raw.sqlite3_prepare_v2(_db, sql, out _statement));
    }

    // An empty span carries no pointer and would bind NULL: "" goes through the driver's own text.
    public void BindText(int index, string value) => BindText(index, value.AsSpan());

    public void BindText(int index, ReadOnlySpan<char> value) =>
        Check(value.Length == 0 ? raw.sqlite3_bind_text(_statement, index, "") : raw.sqlite3_bind_text16(_statement, index, value));

    public void BindInteger(int index, long value) => Check(raw.sqlite3_bind_int64(_statement, index, value));

    public void BindReal(int index, double value) => Check(raw.sqlite3_bind_double(_statement, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(_statement, index));

    /// <summary>Runs the statement to its end. Throws <see cref="SqliteException"/> when SQLite refuses it (busy past the timeout, disk full).</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        if (rc != SqliteDone && rc != SqliteRow) Fail(rc);
    }

    public void Dispose() => _statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) Fail(rc);
    }

    private void Fail(int rc) =>
        throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errstr(rc).utf8_to_string()}'.", rc);
}
