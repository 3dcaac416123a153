/*
 * Damages the preference database or its write-ahead log from outside, then opens it through the
 * store and checks both the values read and the messages given. Open sends errors and warnings to
 * separate lists, which lets a test tell trouble with a single value from trouble with the whole
 * file. Seed writes odd rows in raw SQL, while CrashedWithLog leaves a database and log as a
 * killed process would, for FlipByte to damage at a place found by FrameOffset. The damage must be
 * complete before the store under test is opened.
 */
using Microsoft.Data.Sqlite;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Storage;

namespace TidyTide.Tests.Reliability;

/// <summary>What the store makes of values on disk that the game did not write, or that were damaged.</summary>
public sealed class StoredDataTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _warnings = [];

    public void Dispose()
    {
        // A pooled connection can keep the database file open, and on Windows that would stop the
        // folder from being deleted.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private string Db => _folder.File(SqlitePreferenceStore.FileName);

    private IPreferenceStore Open() => SqlitePreferenceStore.Open(_folder.Path, _errors.Add, _warnings.Add);

    private void Seed(params string[] rows)
    {
        // Opening and closing the store once creates the table that the raw inserts below need.
        using (Open()) { }
        using var connection = new SqliteConnection($"Data Source={Db};Pooling=False");
        connection.Open();
        foreach (var row in rows)
        {
            using var insert = connection.CreateCommand();
            // Rows are pasted in as SQL text so that NULL, 1e999 or a text in a number's place
            // reach the file as written.
            insert.CommandText = "INSERT OR REPLACE INTO preferences (key, kind, value) VALUES " + row;
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// 1e999 is too large for a double and becomes infinity; 1e300 fits a double but not a float,
    /// which ends near 3.4e38. Both give the default 7. An int beyond the range is clamped instead:
    /// 9999999999 reads as 2147483647. Only the column that matches the row's kind is checked.
    /// </summary>
    public static TheoryData<string, string, float, int> OddRows => new()
    {
        // row, key, the float it reads as (default 7), the int it reads as (default 7)
        { "('timeSpentInAir', 'float', NULL)", "timeSpentInAir", 7f, 7 },
        { "('timeSpentInAir', 'float', 1e999)", "timeSpentInAir", 7f, 7 },
        { "('timeSpentInAir', 'float', -1e999)", "timeSpentInAir", 7f, 7 },
        { "('timeSpentInAir', 'float', 1e300)", "timeSpentInAir", 7f, 7 },
        { "('timeSpentInAir', 'float', 'soon')", "timeSpentInAir", 7f, 7 },
        { "('Level_score', 'int', 9999999999)", "Level_score", 7f, int.MaxValue },
        { "('Level_score', 'int', -9999999999)", "Level_score", 7f, int.MinValue },
        { "('Level_score', 'int', 'lots')", "Level_score", 7f, 7 },
        { "('Level_score', 'int', 2.5)", "Level_score", 7f, 7 },
    };

    [Theory]
    [MemberData(nameof(OddRows))]
    public void A_stored_value_no_game_wrote_reads_as_its_default_or_saturates_with_one_warning(string row, string key, float asFloat, int asInt)
    {
        // The good highScore row shows that an odd neighbour does not cost the other keys their
        // values.
        Seed(row, "('highScore', 'int', 65)");

        using var store = Open();

        if (row.Contains("'float'", StringComparison.Ordinal))
            Assert.Equal(asFloat, store.GetFloat(key, 7f));
        else
            Assert.Equal(asInt, store.GetInt(key, 7));
        Assert.Contains(key, Assert.Single(_warnings));
        Assert.Equal(65, store.GetInt("highScore"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_key_read_as_another_type_than_it_holds_gives_the_default_and_is_told_once()
    {
        Seed("('displayIntro', 'int', 1)");

        using var store = Open();

        Assert.Equal("true", store.GetString("displayIntro", "true"));
        // The second read must give the default again without a second warning, and the int read
        // after it shows that the stored 1 was not replaced.
        Assert.Equal("true", store.GetString("displayIntro", "true"));
        Assert.Equal(1, store.GetInt("displayIntro"));
        Assert.Contains("'displayIntro'", Assert.Single(_warnings));
    }

    [Fact]
    public void A_log_damaged_before_later_commits_is_kept_aside_with_an_error()
    {
        var (wal, frames) = CrashedWithLog(commits: 6);
        // Each commit writes the table's page and its key index's: a bit flipped in the second
        // commit's first frame makes SQLite drop that commit and every later one.
        Assert.Equal(12, frames.Count);
        // Frames count from 0 and each commit has two, so frame 2 opens the second commit. Adding
        // 24 skips the frame's header and 100 more lands inside the page, where the change breaks
        // the frame's checksum.
        FlipByte(wal, FrameOffset(frames.PageSize, 2) + 24 + 100);
        // Read before the store opens, since SQLite may change or remove the log from then on.
        var damaged = File.ReadAllBytes(wal);

        using var store = Open();

        var error = Assert.Single(_errors);
        Assert.Contains("damaged", error);
        Assert.Contains("-wal", error);
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "*-wal.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        // k0 was committed before the damaged frame and survives; k5 came after it and is lost
        // with the rest.
        Assert.True(store.HasKey("k0"));
        Assert.False(store.HasKey("k5"));
    }

    [Theory]
    [InlineData("intact")]
    [InlineData("last frame torn")]
    [InlineData("cut mid-frame")]
    public void A_log_a_crash_cut_short_is_not_called_damaged(string how)
    {
        var (wal, frames) = CrashedWithLog(commits: 4);
        // With 4 commits there are 8 frames and this hits frame 7. No valid frame follows it,
        // which is also how a write stopped halfway looks, so it must not count as damage.
        if (how == "last frame torn") FlipByte(wal, FrameOffset(frames.PageSize, frames.Count - 1) + 24 + 10);
        if (how == "cut mid-frame")
            using (var f = new FileStream(wal, FileMode.Open)) f.SetLength(FrameOffset(frames.PageSize, frames.Count - 1) + 1000);

        using var store = Open();

        Assert.Empty(_errors);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        // k0 holds 0, so the default of -1 is what tells a stored value from a missing key.
        Assert.Equal(0, store.GetInt("k0", -1));
    }

    [Fact]
    public void A_database_that_cannot_be_written_shows_the_stored_progress_and_says_once_it_will_not_be_saved()
    {
        using (var first = Open())
        {
            first.SetInt("highScore", 65);
            first.SetString("primary_items_inventory", "{}");
        }
        var before = File.ReadAllBytes(Db);
        // Folders squatting on the names of the log files stop any write, even by a superuser.
        Directory.CreateDirectory(Db + "-wal");
        // CreateDirectory throws if a file has the name already, so the first store must be closed
        // and its log files gone by this point.
        Directory.CreateDirectory(Db + "-shm");

        using (var store = Open())
        {
            Assert.Equal(65, store.GetInt("highScore"));
            Assert.Equal("{}", store.GetString("primary_items_inventory"));
            // Later writes are kept in memory for this run: 70 reads back, yet the file must stay
            // byte for byte the same. Two writes with one error show that it is told once.
            store.SetInt("highScore", 70);
            store.SetInt("scoredShots", 3);
            Assert.Equal(70, store.GetInt("highScore"));
        }

        var error = Assert.Single(_errors);
        Assert.Contains("will not be saved", error);
        Assert.Equal(before, File.ReadAllBytes(Db));
    }

    // A store that wrote `commits` separate commits and was then "killed": the database and its log
    // are copied while the connection is still open, so the log is never folded back.
    private (string Wal, (int PageSize, int Count) Frames) CrashedWithLog(int commits)
    {
        var live = Path.Combine(_folder.Path, "live");
        Directory.CreateDirectory(live);
        using (var store = SqlitePreferenceStore.Open(live, _errors.Add)) { }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(live, SqlitePreferenceStore.FileName)};Pooling=False"))
        {
            connection.Open();
            // Zero turns off the automatic checkpoint, so each commit stays in the log however
            // many there are.
            Run(connection, "PRAGMA wal_autocheckpoint = 0");
            for (int i = 0; i < commits; i++)
                Run(connection, $"INSERT INTO preferences VALUES ('k{i}', 'int', {i})");
            foreach (var suffix in new[] { "", "-wal" })
                File.Copy(Path.Combine(live, SqlitePreferenceStore.FileName + suffix), Db + suffix);
        }
        var wal = Db + "-wal";
        var bytes = File.ReadAllBytes(wal);
        // The log's header stores the page size at byte 8, highest byte first: 0, 0, 16, 0 gives
        // 16 << 8 = 4096.
        int pageSize = (bytes[8] << 24) | (bytes[9] << 16) | (bytes[10] << 8) | bytes[11];
        // A 32-byte header comes first, then frames of 24 bytes plus one page. With 4096-byte
        // pages, 49,472 bytes give 49,440 / 4120 = 12 frames.
        return (wal, (pageSize, (bytes.Length - 32) / (24 + pageSize)));
    }

    /// <summary>
    /// Frames count from 0: with 4096-byte pages, frame 2 starts at 32 + 2 * 4120 = 8272.
    /// </summary>
    private static long FrameOffset(int pageSize, int frame) => 32L + frame * (24L + pageSize);

    private static void FlipByte(string path, long at)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        f.Position = at;
        int b = f.ReadByte();
        // ReadByte moved the position on by one, so it is set back to overwrite the same byte. XOR
        // with a value other than zero is sure to change it.
        f.Position = at;
        f.WriteByte((byte)(b ^ 0x5a));
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
