/*
 * Proves that a data folder has one owner at a time, first on the lock itself and then through the
 * windowed and headless runners, and that a bad report path is told clearly. The log, the database
 * and most reports lie in one temp folder, so the tests read back from disk what each copy did or
 * left alone. A windowed copy is refused on a claimed folder, while a second headless copy still
 * plays to its end and writes its own report, with nothing of it in the owner's log or store.
 */
using System.Text.Json;
using TidyTide.Desktop;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Storage;

namespace TidyTide.Tests.Reliability;

/// <summary>One data folder belongs to one running game; a second copy never writes over the first.</summary>
[Collection("Engine")]
public sealed class DataFolderOwnershipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees a claim, log or database left by
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogFile => _folder.File("tidytide.log");

    [Fact]
    public void A_claimed_folder_is_refused_to_a_second_claim_until_the_first_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Claimed, DataFolderLock.TryClaim(_folder.Path, out var first, out _));
        // Both claims come from this one process, so the refusal holds per claim and not just
        // between processes.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryClaim(_folder.Path, out var second, out var problem));
        Assert.Null(second);
        Assert.NotNull(problem);

        first!.Dispose();

        // This would still be InUse without the Dispose above, which is what ends a claim.
        Assert.Equal(DataFolderLock.Outcome.Claimed, DataFolderLock.TryClaim(_folder.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_second_windowed_copy_says_so_in_one_line_and_leaves_the_log_and_the_store_alone()
    {
        // A known text stands in the log, so a refused copy that truncated it or added a line
        // shows up in the comparison at the end.
        File.WriteAllText(LogFile, "INFO  the first copy's log\n");
        DataFolderLock.TryClaim(_folder.Path, out var running, out _);
        using (running)
        {
            var o = new GameOptions { DataDir = _folder.Path };

            // The same options go through both ways in: this call yields the refusal text, and Run
            // yields the exit code a caller of the program sees.
            Assert.False(GameSession.TryCreateOptions(o, headless: false, out _, out var refusal));
            Assert.Equal(ExitCodes.DataFolderInUse, WindowRunner.Run(o));

            Assert.Contains(Path.GetFullPath(_folder.Path), refusal);
            Assert.DoesNotContain('\n', refusal!);
        }
        Assert.Equal("INFO  the first copy's log\n", File.ReadAllText(LogFile));
        // Nothing in this test opens the store itself, so a database here would mean a refused
        // copy got that far.
        Assert.False(File.Exists(_folder.File(SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void Two_copies_playing_on_one_folder_keep_every_value_of_the_copy_that_owns_it()
    {
        var ownerReport = _folder.File("owner.json");
        int ownerExit = -1;
        var owner = new Thread(() => ownerExit = HeadlessRunner.Run(Options(seed: 1, shots: 120, ownerReport)));
        owner.Start();
        // The second copy starts once the first one owns the folder (its log file exists then).
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // An empty log is not enough, as the file may exist before its first line. The 20 seconds
        // keep a failed start from hanging the test.
        while (!(File.Exists(LogFile) && new FileInfo(LogFile).Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(5);
        // A finished owner would have freed the folder, and the second copy would then simply
        // claim it and prove nothing. The owner's 120 shots against 60 give the two runs time to
        // overlap.
        Assert.True(owner.IsAlive, "the first copy ended before the second started");
        int second = HeadlessRunner.Run(Options(seed: 2, shots: 60, _folder.File("second.json")));

        // ownerExit is set on the other thread and may only be read after this Join.
        owner.Join();
        Assert.Equal(ExitCodes.Ok, ownerExit);
        Assert.Equal(ExitCodes.Ok, second);
        using var report = JsonDocument.Parse(File.ReadAllText(ownerReport));
        using var store = SqlitePreferenceStore.Open(_folder.Path, _ => { });
        // The owner's report and the store must agree: a write by the second copy, which plays
        // another seed, could leave other numbers here.
        Assert.Equal(report.RootElement.GetProperty("high_score").GetInt32(), store.GetInt("highScore"));
        Assert.Equal(report.RootElement.GetProperty("level_index").GetInt32(), store.GetInt("Level_index", 1));
        Assert.Equal(report.RootElement.GetProperty("cowries").GetInt32(), store.GetInt("cowries_wallet"));
        Assert.True(report.RootElement.GetProperty("throws").GetInt32() >= 120);
        var log = File.ReadAllText(LogFile);
        Assert.Contains("Seed 1", log);
        Assert.DoesNotContain("Seed 2", log);
        using var secondReport = JsonDocument.Parse(File.ReadAllText(_folder.File("second.json")));
        Assert.True(secondReport.RootElement.GetProperty("throws").GetInt32() >= 60);
        Assert.Equal(0, secondReport.RootElement.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void A_report_path_that_cannot_be_written_is_refused_at_start_and_a_failure_at_the_end_is_one_error()
    {
        var file = _folder.File("plain.txt");
        File.WriteAllText(file, "x");
        Assert.False(ReportFile.CanWrite(_folder.Path, out var folderProblem));
        Assert.Contains("folder", folderProblem);
        Assert.False(ReportFile.CanWrite(Path.Combine(file, "report.json"), out var underFile));
        Assert.StartsWith("--report", underFile);
        // Neither parent folder exists yet. The check must accept such a path and leave no report
        // file behind.
        var fresh = _folder.File("new/sub/report.json");
        Assert.True(ReportFile.CanWrite(fresh, out _));
        Assert.False(File.Exists(fresh));

        // The path was fine at start and is a folder by the end of the run.
        var late = _folder.File("late.json");
        Directory.CreateDirectory(late);
        var o = new GameOptions { Headless = true, Seconds = 2, Seed = 3, DataDir = _folder.File("data"), Report = late };
        Assert.Equal(ExitCodes.Failed, HeadlessRunner.Run(o));
        var errors = File.ReadAllLines(_folder.File("data/tidytide.log")).Where(l => l.Contains("] ERROR ", StringComparison.Ordinal)).ToList();
        // Assert.Single fails on no error as well as on two, and hands on the one line that must
        // name the path.
        Assert.Contains(late, Assert.Single(errors));
    }

    /// <summary>
    /// Both copies get the same DataDir, which is what makes them compete; seed, shots and report
    /// path tell them apart.
    /// </summary>
    private GameOptions Options(ulong seed, int shots, string report) =>
        new() { Headless = true, Autoplay = true, Shots = shots, Seed = seed, DataDir = _folder.Path, Report = report };
}
