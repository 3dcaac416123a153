/*
 * Plays the same seeded autoplay session three times, each in its own folder: a warm-up, one on a
 * free database and one while a second SQLite connection holds the write lock. Run calls Play for
 * each; Play wraps the store in a TimedStore to time the writes, and times each host step itself.
 * Rows then reads the databases back, which needs Play to have disposed its host so that waiting
 * writes have reached the disk. The exit code is 0 only when no key was lost and the held run's
 * slowest write stayed under 10 ms.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;

namespace TidyTide.Bench;

/// <summary>
/// The real beach played by the built-in player while another program holds the preferences
/// database for the whole run, against the same seeded run on a free database: the worst frame
/// of each (after the first throw, so start-up is not counted), and whether the held run's store
/// ends with every value the free run's has. Options: --shots N (20), --seed N (3).
/// </summary>
public static class LockedStoreBench
{
    public static int Run(string[] args)
    {
        int shots = Option(args, "--shots", 20);
        int seed = Option(args, "--seed", 3);
        // The process id keeps two benches running at once out of each other's folders.
        var work = Path.Combine(Path.GetTempPath(), "tidytide-locked-" + Environment.ProcessId);
        try
        {
            Play(Path.Combine(work, "warm"), shots, seed, hold: false); // the first run pays for the JIT
            var free = Play(Path.Combine(work, "free"), shots, seed, hold: false);
            var held = Play(Path.Combine(work, "held"), shots, seed, hold: true);
            var freeRows = Rows(Path.Combine(work, "free"));
            var heldRows = Rows(Path.Combine(work, "held"));
            int lost = 0;
            // Only the free run's keys are checked: a key is lost when the held run lacks it or
            // has another kind or value. A key found only in the held run is not counted.
            foreach (var (key, value) in freeRows)
                if (!heldRows.TryGetValue(key, out var v) || v != value) lost++;
            Console.WriteLine($"free: worst frame {free.WorstMs:F2} ms, p99 {free.P99Ms:F3} ms, {free.Throws} throws, {free.Errors} error lines");
            Console.WriteLine($"held: worst frame {held.WorstMs:F2} ms, p99 {held.P99Ms:F3} ms, {held.Throws} throws, {held.Errors} error lines; {held.Queued} writes were waiting when the other program let go");
            Console.WriteLine($"writes: {held.Writes} held, the slowest {held.WorstWriteMs:F2} ms; {free.Writes} free, the slowest {free.WorstWriteMs:F2} ms");
            Result.Print("locked", ("worst_write_ms", held.WorstWriteMs), ("free_worst_write_ms", free.WorstWriteMs), ("worst_frame_ms", held.WorstMs), ("p99_ms", held.P99Ms), ("over_5ms", held.Over5Ms), ("free_worst_frame_ms", free.WorstMs), ("free_p99_ms", free.P99Ms), ("free_over_5ms", free.Over5Ms),
                ("queued", held.Queued), ("keys", freeRows.Count), ("lost", lost), ("errors", held.Errors));
            // Only the slowest write is held to a limit; frame times are reported but do not
            // change the exit code.
            return lost == 0 && held.WorstWriteMs < 10 ? 0 : 1;
        }
        finally
        {
            // Pooled connections keep the database file open after they are disposed, and some
            // systems refuse to delete an open file.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The frame figures start at the first throw, while the write figures cover the whole run.
    /// Queued is the number of writes waiting just before the lock is released.
    /// </summary>
    private sealed record Outcome(double WorstMs, double P99Ms, int Over5Ms, double WorstWriteMs, long Writes, int Throws, int Queued, int Errors);

    /// <summary>The store as the game sees it, timing every write the frame makes.</summary>
    private sealed class TimedStore(IPreferenceStore inner) : IPreferenceStore
    {
        private readonly Stopwatch _clock = new();
        public double WorstWriteMs { get; private set; }
        public long Writes { get; private set; }

        /// <summary>
        /// Both figures are updated after the call returns, so a write that throws is neither
        /// counted nor timed.
        /// </summary>
        private void Time(Action write)
        {
            _clock.Restart();
            write();
            Writes++;
            WorstWriteMs = Math.Max(WorstWriteMs, _clock.Elapsed.TotalMilliseconds);
        }

        /// <summary>
        /// Reads go straight to the inner store and do not enter the write figures.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => Time(() => inner.SetInt(key, value));
        public void SetFloat(string key, float value) => Time(() => inner.SetFloat(key, value));
        public void SetString(string key, string value) => Time(() => inner.SetString(key, value));
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => Time(() => inner.DeleteKey(key));
        public void DeleteAll() => Time(inner.DeleteAll);
        public void WriteTogether(Action writes) => Time(() => inner.WriteTogether(writes));
        public void Dispose() => inner.Dispose();
    }

    private static Outcome Play(string dir, int shots, int seed, bool hold)
    {
        Directory.CreateDirectory(dir);
        var logger = new Logger { WriteToConsole = false, Capture = true };
        // Opened before the other connection takes its lock, so that opening the store does not
        // have to wait for it.
        var store = SqlitePreferenceStore.Open(dir, logger.Error, logger.Warning);
        SqliteConnection? other = null;
        if (hold)
        {
            // Without pooling, Dispose really closes the connection; SQLite then rolls back its
            // open transaction and the lock is gone.
            other = new SqliteConnection($"Data Source={Path.Combine(dir, SqlitePreferenceStore.FileName)};Pooling=False");
            other.Open();
            using var begin = other.CreateCommand();
            // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
            // write. Nothing is written under it, so it only keeps other writers out.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var timed = new TimedStore(store);
        var options = new EngineOptions { Seed = (ulong)seed, Logger = logger, Preferences = timed };
        var frames = new List<double>();
        int throws, queued;
        using (var host = new HeadlessHost(options, 1f / 60f))
        {
            var tally = ShotTally.AddTo(host.Engine);
            GameScenes.RegisterAll(host.Engine);
            AutoplayPlayer.Attach(host.Engine);
            IntroController.SkipOnce = true;
            host.Load(GameScenes.Gameplay);
            var clock = new Stopwatch();
            // The limit of 600 on engine time ends a run that never reaches its throws; the
            // printed throw count then shows the shortfall.
            while (tally.Throws < shots && host.Engine.Time.UnscaledTime < 600)
            {
                clock.Restart();
                host.Step();
                // The tally is read after the step, so the frame that makes the first throw is
                // itself measured.
                if (tally.Throws > 0) frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            throws = tally.Throws;
            // Read while the lock is still held, since closing the store empties the queue. The
            // cast goes to the unwrapped store because TimedStore does not offer this count.
            queued = ((SqlitePreferenceStore)store).QueuedWrites;
            // The other program lets go before the game quits: closing commits what waited.
            other?.Dispose();
        }
        // The percentile index and frames[^1] below both rely on ascending order.
        frames.Sort();
        // Nearest-rank percentile: 250 frames give ceil(247.5) - 1 = index 247, and 40 frames give
        // index 39, the worst one. With no frames measured the result is 0.
        double p99 = frames.Count == 0 ? 0 : frames[(int)Math.Min(frames.Count - 1, Math.Ceiling(frames.Count * 0.99) - 1)];
        return new Outcome(frames.Count == 0 ? 0 : frames[^1], p99, frames.Count(f => f > 5), timed.WorstWriteMs, timed.Writes, throws, queued, logger.ErrorCount);
    }

    private static Dictionary<string, string> Rows(string dir)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dir, SqlitePreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        // quote() turns a value of any type into SQL literal text, so the number 5 and the text
        // '5' stay different and rows can be compared as strings.
        select.CommandText = "SELECT key, kind, quote(value) FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1) + ":" + reader.GetString(2);
        return rows;
    }

    /// <summary>
    /// Falls back when the name is absent, comes last or is not followed by an integer: "--shots
    /// --seed 5" leaves shots at its default and sets seed to 5.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
