using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using TidyTide.Platform.Storage;

namespace TidyTide.Bench;

/// <summary>
/// Kills the built game with SIGKILL at random moments on one data folder and checks that every
/// write committed before a kill is still there after it. Before each kill the game is stopped
/// (SIGSTOP) and a read-only reader records what the store holds committed; after the kill the
/// store is opened as the next start would open it, checked for damage and compared key by key.
/// Half the kills fall in the first second of a start, half during play. The next round's start
/// is also the check that a killed game leaves its data folder free.
/// Options: --kills N (20), --seed N (1).
/// </summary>
public static partial class CrashBench
{
    private const int SIGKILL = 9;
    private static readonly int SIGSTOP = OperatingSystem.IsMacOS() ? 17 : 19;

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine("crash: needs signals (Linux or macOS)");
            return 2;
        }
        int kills = Option(args, "--kills", 20);
        var random = new Random(Option(args, "--seed", 1));
        var game = GameLaunch.FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("crash: TidyTide.dll is not next to the bench; build the solution first");
            return 2;
        }

        var work = Path.Combine(Path.GetTempPath(), "tidytide-crash-" + Environment.ProcessId);
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(work, "cache") };
        int lost = 0, damaged = 0, refused = 0, keys = 0;
        try
        {
            for (int round = 0; round < kills; round++)
            {
                bool early = round % 2 == 0;
                double at = early ? 0.05 + random.NextDouble() * 0.95 : 1.0 + random.NextDouble() * 4.0;
                var (seen, output) = KillAt(game, data, env, round, at);
                if (output.Contains("in use by another running copy", StringComparison.Ordinal)) refused++;

                var problems = new List<string>();
                var after = OpenAsTheNextStart(data, problems);
                damaged += problems.Count;
                int missing = 0;
                foreach (var (key, value) in seen)
                    if (!after.TryGetValue(key, out var now) || !Equals(now, value)) missing++;
                lost += missing;
                keys = Math.Max(keys, seen.Count);
                Console.WriteLine(FormattableString.Invariant(
                    $"kill {round + 1,2}: {(early ? "starting" : "playing ")} at {at:F2} s, {seen.Count} keys committed, {missing} lost{(problems.Count > 0 ? ", " + string.Join("; ", problems) : "")}"));
            }

            // A last start after the kills: it must own the folder and play without an error line.
            var last = ChildRun.Dotnet(game, ["--headless", "--autoplay", "--shots", "20", "--seed", "99", "--data-dir", data], env);
            bool lastOk = last.Succeeded && !last.Output.Contains("ERROR", StringComparison.Ordinal) && !last.Output.Contains("in use", StringComparison.Ordinal);
            if (!lastOk) Console.WriteLine("the start after the kills failed: " + last.Tail);
            Result.Print("crash", ("kills", kills), ("lost", lost), ("damaged", damaged), ("refused_after_kill", refused), ("keys", keys), ("restart_ok", lastOk ? 1 : 0));
            return lost == 0 && damaged == 0 && refused == 0 && lastOk ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    // Starts the game, stops it after `seconds`, reads what is committed, kills it.
    private static (Dictionary<string, object?> Seen, string Output) KillAt(string game, string data, Dictionary<string, string> env, int round, double seconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--shots", "1000000", "--seconds", "100000", "--seed", (round + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Dictionary<string, object?> seen = new();
        if (!p.HasExited)
        {
            Signal(p.Id, SIGSTOP);
            seen = ReadCommitted(data);
            Signal(p.Id, SIGKILL);
        }
        p.WaitForExit();
        return (seen, stdout.Result + stderr.Result);
    }

    // What a reader that only reads sees committed: nothing is written, nothing is recovered.
    private static Dictionary<string, object?> ReadCommitted(string data)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        var db = Path.Combine(data, SqlitePreferenceStore.FileName);
        if (!File.Exists(db)) return values;
        try
        {
            using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            connection.Open();
            Read(connection, values);
        }
        catch (SqliteException)
        {
            // Killed before the store was made: nothing was committed.
        }
        return values;
    }

    // The store as the next start finds it: damage is what the game would move aside or report.
    private static Dictionary<string, object?> OpenAsTheNextStart(string data, List<string> problems)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(data, "*.damaged-*"))
            problems.Add("moved aside: " + Path.GetFileName(f));
        var db = Path.Combine(data, SqlitePreferenceStore.FileName);
        if (!File.Exists(db)) return values;
        var errors = new List<string>();
        using (var store = SqlitePreferenceStore.Open(data, errors.Add))
        {
            if (store is not SqlitePreferenceStore) problems.Add("the store did not open");
        }
        problems.AddRange(errors);
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() as string != "ok") problems.Add("quick_check failed");
        }
        Read(connection, values);
        return values;
    }

    private static void Read(SqliteConnection connection, Dictionary<string, object?> values)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            values[reader.GetString(0)] = reader.GetString(1) + ":" + (reader.IsDBNull(2) ? "null" : Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static void Signal(int pid, int signal)
    {
        if (Kill(pid, signal) != 0) throw new InvalidOperationException($"kill({pid}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
