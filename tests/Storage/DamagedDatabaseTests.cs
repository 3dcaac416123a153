/*
 * Checks what SqlitePreferenceStore.Open does when the database file cannot be used. A damaged
 * file is moved aside with one error and replaced by a new store, while a place that cannot hold a
 * database gives a MemoryPreferenceStore. Helpers write the bad files into a temporary folder, and
 * errors passed to the callback collect in _errors, where the tests count them.
 * DamagedFiles.MoveAside is also called directly with a fixed time, to check its names.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class DamagedDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Plain text lacks the header a SQLite file starts with. It names highScore so the test can
    /// check that nothing is read out of it.
    /// </summary>
    private void WriteTextFile() => File.WriteAllText(DbPath, "highScore=12\ncowries_wallet=40\n");

    private void WriteRandomBytes() => File.WriteAllBytes(DbPath, RandomBytes(8192, seed: 7));

    // A real database whose header is intact but whose second page is garbage.
    private void WriteMalformedDatabase()
    {
        // The store is closed before the damage is done, so that SQLite folds its write-ahead log
        // into the main file and the rows are really in the pages.
        using (var store = SqlitePreferenceStore.Open(_folder.Path, _errors.Add))
        {
            // 400 values of 60 characters are 24,000 characters, well over the three pages of 4096
            // bytes checked for below.
            for (int i = 0; i < 400; i++)
                store.SetString("decoration" + i + "is_unlocked", new string('x', 60));
        }
        Assert.Empty(_errors);
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        Assert.True(file.Length > 3 * 4096, "fixture too small to damage a middle page");
        // Overwrites bytes 4096 to 8191 and leaves the file length as it was.
        file.Position = 4096;
        file.Write(RandomBytes(4096, seed: 11));
    }

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static TheoryData<string> Damages => new() { "text file", "random bytes", "malformed database" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_a_fresh_store(string damage)
    {
        switch (damage)
        {
            case "text file": WriteTextFile(); break;
            case "random bytes": WriteRandomBytes(); break;
            default: WriteMalformedDatabase(); break;
        }
        // Read before the store opens, to compare byte for byte with the copy that was moved
        // aside.
        byte[] original = File.ReadAllBytes(DbPath);

        using (var fresh = SqlitePreferenceStore.Open(_folder.Path, _errors.Add))
        {
            Assert.IsType<SqlitePreferenceStore>(fresh);
            // These keys come from the text file and the malformed database: nothing is salvaged
            // from either into the new store.
            Assert.False(fresh.HasKey("highScore"));
            Assert.False(fresh.HasKey("decoration0is_unlocked"));
            fresh.SetInt("highScore", 3);
        }

        string error = Assert.Single(_errors);
        Assert.Contains(DbPath, error);
        string movedTo = Assert.Single(Directory.GetFiles(_folder.Path, SqlitePreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(Path.GetFileName(movedTo), error);
        Assert.Equal(original, File.ReadAllBytes(movedTo));

        // Reading 3 back shows that the fresh store wrote to disk, and the unchanged error count
        // shows that its file opens as a healthy one.
        using var reopened = SqlitePreferenceStore.Open(_folder.Path, _errors.Add);
        Assert.Equal(3, reopened.GetInt("highScore"));
        Assert.Single(_errors);
    }

    [Fact]
    public void Stale_log_files_beside_a_damaged_database_never_reach_the_fresh_one()
    {
        WriteTextFile();
        // SQLite finds these two files by the database's name, so if they stayed behind they would
        // be paired with the new database.
        File.WriteAllText(DbPath + "-wal", "stale log");
        File.WriteAllText(DbPath + "-shm", "stale index");

        using (var fresh = SqlitePreferenceStore.Open(_folder.Path, _errors.Add))
        {
            Assert.IsType<SqlitePreferenceStore>(fresh);
            fresh.SetInt("k", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path, _errors.Add);
        Assert.IsType<SqlitePreferenceStore>(reopened);
        Assert.Equal(1, reopened.GetInt("k"));
        Assert.Single(_errors);
    }

    [Fact]
    public void An_empty_file_is_a_fresh_database_not_a_damaged_one()
    {
        // SQLite treats a file of zero bytes as a new, empty database, so opening it must neither
        // log an error nor move it.
        File.WriteAllBytes(DbPath, []);

        using var store = SqlitePreferenceStore.Open(_folder.Path, _errors.Add);

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.Empty(_errors);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void Moving_aside_keeps_the_log_with_its_file_and_never_overwrites_an_earlier_copy()
    {
        // Both moves use the same time, which forces a name clash: the first gets the plain
        // stamped name, the second has to find another.
        var when = new DateTime(2024, 6, 1, 12, 30, 5, DateTimeKind.Utc);
        File.WriteAllText(DbPath, "first");
        File.WriteAllText(DbPath + "-wal", "first log");
        string first = DamagedFiles.MoveAside(DbPath, when);
        // No log is written beside the second file, so this move also covers a database that has
        // none.
        File.WriteAllText(DbPath, "second");
        string second = DamagedFiles.MoveAside(DbPath, when);

        Assert.Equal(DbPath + ".damaged-20240601T123005Z", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(DbPath) || File.Exists(DbPath + "-wal"));
    }

    public static TheoryData<string> Unusable => new() { "data folder is a file", "database is a folder" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_place_falls_back_to_a_memory_store_with_an_error(string place)
    {
        string dataDir = _folder.File("data");
        // The path the error must mention: the data folder itself when a file is in its place, or
        // the database path when that is a folder.
        string named;
        if (place == "data folder is a file")
        {
            File.WriteAllText(dataDir, "in the way");
            named = dataDir;
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
            named = Path.Combine(dataDir, SqlitePreferenceStore.FileName);
        }

        using var store = SqlitePreferenceStore.Open(dataDir, _errors.Add);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains(named, Assert.Single(_errors));
        store.SetInt("highScore", 5);
        Assert.Equal(5, store.GetInt("highScore"));
        // Whatever is in the way stays where it is, so no moved copy may appear at any depth.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.damaged-*", SearchOption.AllDirectories));
    }
}
