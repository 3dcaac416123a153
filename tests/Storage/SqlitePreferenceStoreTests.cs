/*
 * Checks the SQLite preference store through its file: values that survive reopening, grouped
 * writes, literal keys, two stores on one file, and writes queued while another connection holds
 * the database. Open gives a store on the test's temporary folder. Raw gives a plain connection to
 * the same file, used to look at committed rows or to play another program that takes the write
 * lock. Errors from the stores collect in _errors, where many of the tests count them.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The type check matters because SqlitePreferenceStore.Open falls back to a memory store when
    /// the place is unusable, and a test could then pass without touching the file.
    /// </summary>
    private IPreferenceStore Open()
    {
        var store = SqlitePreferenceStore.Open(_folder.Path, _errors.Add);
        Assert.IsType<SqlitePreferenceStore>(store);
        return store;
    }

    /// <summary>
    /// With pooling off, disposing the connection really closes the file, so no handle or lock
    /// lingers into the next step or the removal of the folder.
    /// </summary>
    private SqliteConnection Raw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _folder.File(SqlitePreferenceStore.FileName),
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    [Fact]
    public void Values_and_their_types_survive_closing_and_reopening()
    {
        using (var first = Open())
        {
            first.SetInt("highScore", 128);
            first.SetInt("scoredShots", int.MinValue);
            first.SetFloat("timeSpentInAir", 12.75f);
            first.SetString("primary_items_inventory", "{\"items\":[]}");
            first.SetString("displayIntro", "");
            first.SetInt("replaced", 3);
            first.SetString("replaced", "now text");
            first.SetInt("deleted", 1);
            first.DeleteKey("deleted");
        }

        using var second = Open();
        Assert.Equal(128, second.GetInt("highScore"));
        Assert.Equal(int.MinValue, second.GetInt("scoredShots"));
        Assert.Equal(12.75f, second.GetFloat("timeSpentInAir"));
        // The kind is saved along with the value: a float read as an int gives the default, not a
        // rounded 12.
        Assert.Equal(-1, second.GetInt("timeSpentInAir", -1));
        Assert.Equal("{\"items\":[]}", second.GetString("primary_items_inventory"));
        // An empty string must come back as a stored value, so the default "x" is not used.
        Assert.True(second.HasKey("displayIntro"));
        Assert.Equal("", second.GetString("displayIntro", "x"));
        Assert.Equal("now text", second.GetString("replaced"));
        Assert.Equal(0, second.GetInt("replaced", 0));
        Assert.False(second.HasKey("deleted"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Grouped_writes_reach_the_file_together_or_not_at_all()
    {
        using (var store = Open())
        {
            store.SetString("primary_items_inventory", "old primary");
            store.SetInt("cowries_wallet", 5);
            store.WriteTogether(() =>
            {
                store.SetString("primary_items_inventory", "new primary");
                // What the file holds mid-group is what a crash at this moment would leave: the old pair.
                using var raw = Raw();
                using var read = raw.CreateCommand();
                read.CommandText = "SELECT value FROM preferences WHERE key = 'primary_items_inventory'";
                Assert.Equal("old primary", read.ExecuteScalar());
                store.SetInt("cowries_wallet", 15);
            });
            // The exception reaches the caller, and the write made before it is undone: "half"
            // must not be found after reopening.
            Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetString("primary_items_inventory", "half");
                throw new InvalidOperationException("stopped halfway");
            }));
        }

        using var again = Open();
        Assert.Equal("new primary", again.GetString("primary_items_inventory"));
        Assert.Equal(15, again.GetInt("cowries_wallet"));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Covers both zeros, the largest and smallest magnitudes and the smallest normal number.
    /// 16777217 has no exact float and becomes 16777216 already in the literal.
    /// </summary>
    public static TheoryData<float> ExactFloats => new()
    {
        0.1f, 1f, -0f, 0f, float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f,
        16777217f, 3.4028233E+38f,
    };

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void Floats_come_back_bit_for_bit_after_reopening(float value)
    {
        using (var first = Open())
            first.SetFloat("f", value);

        using var second = Open();
        // The default is not among the tested values, so a lost value cannot pass for a kept one.
        float back = second.GetFloat("f", 12345f);
        // Compares bits because -0f == 0f is true, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        // Holds for whole values such as 1f too: they must not turn into ints on the way through
        // the file.
        Assert.Equal(-9, second.GetInt("f", -9));
    }

    /// <summary>
    /// These keys hold quotes, separators, a parameter name and a whole SQL statement. Pasted into
    /// a command they would break it or empty the table, so the test also checks that a
    /// neighbouring row survives.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("x'); DELETE FROM preferences; --")]
    [InlineData("a;b;c")]
    [InlineData("$key")]
    [InlineData("line\nbreak")]
    [InlineData("Été 🌊 plage")]
    [InlineData("")]
    public void Any_key_text_is_stored_literally(string key)
    {
        using (var first = Open())
        {
            first.SetString("neighbour", "kept");
            first.SetString(key, key + " value");
        }

        using var second = Open();
        Assert.Equal(key + " value", second.GetString(key));
        Assert.Equal("kept", second.GetString("neighbour"));

        using var raw = Raw();
        using var count = raw.CreateCommand();
        // Looks the key up from outside the store, as a parameter: one matching row shows that it
        // was saved unchanged, not escaped.
        count.CommandText = "SELECT count(*) FROM preferences WHERE key = $k";
        count.Parameters.AddWithValue("$k", key);
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void Every_set_is_on_disk_while_the_store_is_still_open()
    {
        // The first store is never disposed before the checks, as if the game were killed.
        var running = Open();
        running.SetInt("cowries_wallet", 75);
        running.SetFloat("dirtiness", 0.25f);
        running.SetString("PlayDate", "2024-06-01");
        running.SetInt("gone", 1);
        running.DeleteKey("gone");

        using (var raw = Raw())
        {
            using var select = raw.CreateCommand();
            // The rows are read by key in byte order, so the capital P comes before c and d.
            // typeof shows how SQLite holds each value, and "gone" has no row because it was
            // deleted.
            select.CommandText = "SELECT key, kind, typeof(value), value FROM preferences ORDER BY key";
            using var reader = select.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
                rows.Add($"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetString(2)}|{reader.GetValue(3)}");
            Assert.Equal(["PlayDate|string|text|2024-06-01", "cowries_wallet|int|integer|75", "dirtiness|float|real|0.25"], rows);

            // The write-ahead mode is recorded in the database file, so this separate connection
            // sees what the store set. It lets others read while the store stays open.
            using var mode = raw.CreateCommand();
            mode.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", mode.ExecuteScalar());
        }

        // Opened while the first store is still running, so it can only get these values from the
        // file.
        using (var second = Open())
        {
            Assert.Equal(75, second.GetInt("cowries_wallet"));
            Assert.Equal(0.25f, second.GetFloat("dirtiness"));
            Assert.Equal("2024-06-01", second.GetString("PlayDate"));
            Assert.False(second.HasKey("gone"));
        }

        running.Dispose();
        Assert.Empty(_errors);
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        using (var first = Open())
        {
            first.SetInt("a", 1);
            first.SetString("b", "2");
            // One more write follows the clearing, to show that the store still saves afterwards
            // and that the later value is not cleared with the rest.
            first.DeleteAll();
            first.SetInt("after", 3);
        }

        using var second = Open();
        Assert.False(second.HasKey("a") || second.HasKey("b"));
        Assert.Equal(3, second.GetInt("after"));
    }

    [Fact]
    public void Two_copies_writing_in_turn_leave_every_committed_value()
    {
        // Both stores stay open on one file for the whole loop, like two running copies of the
        // game.
        using (var a = Open())
        using (var b = Open())
        {
            for (int i = 0; i < 20; i++)
            {
                a.SetInt("a" + i, i);
                b.SetInt("b" + i, -i);
                a.SetInt("shared", i * 2);
                b.SetInt("shared", i * 2 + 1);
            }
            a.SetString("last", "from a");
            b.SetString("last", "from b");
        }

        using var reopened = Open();
        for (int i = 0; i < 20; i++)
        {
            // The default cannot be mistaken for a result: a lost "a0" would otherwise read as 0,
            // which is also its right value.
            Assert.Equal(i, reopened.GetInt("a" + i, int.MinValue));
            Assert.Equal(-i, reopened.GetInt("b" + i, int.MinValue));
        }
        // The last write to the shared key is b's in round 19: 19 * 2 + 1 = 39.
        Assert.Equal(39, reopened.GetInt("shared"));
        Assert.Equal("from b", reopened.GetString("last"));
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_write_while_another_program_holds_the_database_is_queued_and_committed_once_it_lets_go()
    {
        // The cast gives access to QueuedWrites, which the tests need to see whether a write is
        // waiting.
        using var store = (SqlitePreferenceStore)Open();
        store.SetInt("mine", 1);
        using var other = Raw();
        // BEGIN IMMEDIATE takes the write lock at once, so the store's writes are blocked from
        // here until the COMMIT below.
        Exec(other, "BEGIN IMMEDIATE; INSERT INTO preferences VALUES ('other', 'int', 1);");

        // How long a write takes meanwhile is the `locked` benchmark's to measure: here each one
        // lands in the queue instead of the database, and the game reads its own values at once.
        for (int i = 2; i <= 21; i++) store.SetInt("mine", i);
        // The values 2 to 21 make twenty queued writes: they are kept one by one, not merged into
        // the last, while a read already gives the newest.
        Assert.Equal(21, store.GetInt("mine"));
        Assert.Equal(20, store.QueuedWrites);

        Exec(other, "COMMIT");
        var waited = Stopwatch.StartNew();
        // No call on the store starts the work here; the loop only watches the queue empty by
        // itself, for at most five seconds.
        while (store.QueuedWrites > 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
            await Task.Delay(10);

        Assert.Equal(0, store.QueuedWrites);
        // Committed while the game runs, not only at close: a fresh reader sees it.
        using var reader = Raw();
        Assert.Equal(21L, Scalar(reader, "SELECT value FROM preferences WHERE key = 'mine'"));
        Assert.Equal(1L, Scalar(reader, "SELECT value FROM preferences WHERE key = 'other'"));
        // Twenty blocked writes report one error between them, not one each.
        Assert.Contains("busy", Assert.Single(_errors));
    }

    [Fact]
    public async Task Writes_queued_while_the_database_is_held_keep_their_order_and_are_all_committed_at_close()
    {
        var store = Open();
        store.SetInt("machine_level", 1);
        store.SetString("gone", "x");
        using var other = Raw();
        // The lock is held without changing anything, so the later ROLLBACK only lets go of it.
        Exec(other, "BEGIN IMMEDIATE");

        store.SetInt("machine_level", 2);
        // The group is made while the database is held, so it has to take its place in the queue
        // after the 2 and before the deletes.
        store.WriteTogether(() =>
        {
            store.SetInt("machine_level", 3);
            store.SetInt("cowries_wallet", 40);
        });
        // Delete, set, delete: only the right order leaves the key absent. If the last two were
        // swapped, "back" would remain.
        store.DeleteKey("gone");
        store.SetString("gone", "back");
        store.DeleteKey("gone");
        store.SetFloat("timeSpentInAir", 1.5f);
        // The other program lets go while the game is closing: the close waits for it.
        var release = Task.Run(async () =>
        {
            // The release runs on another thread because Dispose blocks this one. The delay makes
            // sure the close starts while the lock is still held.
            await Task.Delay(300);
            Exec(other, "ROLLBACK");
        });
        store.Dispose();
        // Waiting here brings out a failure of the release and ensures that the task is done with
        // the connection before it is disposed.
        await release;

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("machine_level"));
        Assert.Equal(40, reopened.GetInt("cowries_wallet"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(1.5f, reopened.GetFloat("timeSpentInAir"));
        var error = Assert.Single(_errors);
        Assert.Contains("busy", error);
        Assert.Contains(SqlitePreferenceStore.FileName, error);
    }

    [Fact]
    public void A_database_held_past_the_close_deadline_names_the_writes_it_could_not_save()
    {
        var store = (SqlitePreferenceStore)Open();
        // Shortened so that the test does not sit through the normal wait.
        store.CloseDeadline = TimeSpan.FromMilliseconds(300);
        using var other = Raw();
        Exec(other, "BEGIN IMMEDIATE");
        store.SetInt("machine_level", 2);

        store.Dispose();

        Assert.Equal(2, _errors.Count);
        // The second error is the one raised at close. It counts the writes given up: one, the
        // machine_level set above.
        Assert.Contains("1 writes", _errors[1]);
        // The lock is let go only after the store has closed, so the write had no chance to get
        // in.
        Exec(other, "ROLLBACK");
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null if there is no row. SQLite integers
    /// arrive as long, which is why callers compare with 21L and 1L.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void Writes_after_disposal_are_refused()
    {
        var store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        // A second Dispose must do no harm; the test fails if it throws.
        store.Dispose();
    }
}
