using Microsoft.Data.Sqlite;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Storage;

namespace TidyTide.Tests.Reliability;

/// <summary>
/// Every key the game stores, given a value of the wrong type, a huge or negative one, or text
/// that does not parse, straight in the database as another program or a damaged disk could
/// leave it: the real beach starts on it and the built-in player throws a few times.
/// </summary>
public abstract class BadStoredValuePlay
{
    // The cases are shared out over a few test classes, which run side by side.
    protected const int Shards = 4;

    private const int Throws = 3;
    private static readonly Lazy<SpriteAtlas> Atlas = new(() =>
        ArtCatalog.Load(Path.Combine(AppContext.BaseDirectory, "resources", "art"), null, _ => { }, needPixels: false));

    // Keys some runs never write (other screens, settings), with the type the game gives them.
    private static readonly (string Key, string Kind)[] Rarely =
    [
        ("TurnSys", "int"), ("numberOfPlayer", "int"), ("PlayDate", "string"), ("machine_level", "int"),
        ("displayIntro", "string"), ("isMusicSoundActivated", "int"), ("isGameplaySoundActivated", "int"),
        ("UNLOCK_ANIMAL_NAME", "string"), ("craftable_items_inventory", "string"), ("timeSpentInAir", "float"),
    ];

    private static readonly Lazy<List<(string Key, string Kind)>> Stored = new(CollectStoredKeys);

    protected static TheoryData<string, string, string> CasesOf(int shard)
    {
        var cases = new TheoryData<string, string, string>();
        var keys = Stored.Value;
        for (int i = shard; i < keys.Count; i += Shards)
            foreach (var (mutation, _, _) in Values(keys[i].Kind))
                cases.Add(keys[i].Key, keys[i].Kind, mutation);
        return cases;
    }

    // The stored kind and SQL value for each mutation of a key of this kind: "wrong type" keeps
    // the kind and stores another type of value, "wrong kind" says the key holds another type.
    private static (string Mutation, string Kind, string Sql)[] Values(string kind) => kind switch
    {
        "int" =>
        [
            ("wrong type", kind, "'many'"), ("wrong kind", "string", "'many'"), ("huge", kind, int.MaxValue.ToString()),
            ("negative", kind, int.MinValue.ToString()), ("out of range", kind, "99999999999"), ("fraction", kind, "2.5"),
        ],
        "float" =>
        [
            ("wrong type", kind, "'long'"), ("wrong kind", "int", "3"), ("huge", kind, "3.4e38"),
            ("negative", kind, "-3.4e38"), ("NaN", kind, "NULL"), ("infinity", kind, "1e999"),
        ],
        _ =>
        [
            ("wrong type", kind, "7"), ("wrong kind", "int", "7"), ("malformed", kind, "'{\"items\": [ {'"),
            ("null text", kind, "'null'"), ("wrong shape", kind, "'[1, 2, 3]'"), ("huge", kind, "'" + new string('x', 200_000) + "'"),
        ],
    };

    // A value that does not match its kind, or a number no int or float holds, is told when the
    // store opens. A key of the wrong kind is told when the game reads it, which many keys wait
    // for (a later level, another screen); the store's own tests cover that line.
    private static bool MustBeNamed(string mutation) => mutation is "wrong type" or "out of range" or "fraction" or "NaN" or "infinity";

    protected static void PlayOn(string key, string kind, string mutation)
    {
        using var folder = new TempFolder();
        using (SqlitePreferenceStore.Open(folder.Path, _ => { })) { }
        var stored = Array.Find(Values(kind), v => v.Mutation == mutation);
        using (var connection = new SqliteConnection($"Data Source={folder.File(SqlitePreferenceStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            insert.CommandText = $"INSERT INTO preferences VALUES ($key, '{stored.Kind}', {stored.Sql})";
            insert.Parameters.AddWithValue("$key", key);
            insert.ExecuteNonQuery();
        }

        var (host, tally, player) = Start(folder.Path);
        using (host)
        {
            var engine = host.Engine;
            // Bounded by the beach's own clock: four simulated minutes are plenty for the throws.
            while (tally.Throws < Throws && engine.Time.UnscaledTime < 240 && engine.ExceptionCount == 0)
                host.Step();

            Assert.Equal(0, engine.ExceptionCount);
            Assert.True(tally.Throws >= Throws, $"{tally.Throws} throws in {engine.Time.UnscaledTime:F0} s");
            Assert.Empty(player.StuckScreens);
            var lines = host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
            if (MustBeNamed(mutation))
                Assert.Contains(lines, l => l.Contains("'" + key + "'", StringComparison.Ordinal));
            Assert.True(host.Log.Entries.Count(e => e.Level == LogLevel.Error) <= 2, string.Join("\n", lines));
        }
    }

    protected static void PlayOnFullCounters()
    {
        using var folder = new TempFolder();
        using (var store = SqlitePreferenceStore.Open(folder.Path, _ => { }))
        {
            store.SetInt("scoredShots", int.MaxValue);
            store.SetInt("Level_score", int.MaxValue);
        }
        var (host, tally, _) = Start(folder.Path);
        using (host)
        {
            while (tally.Scored < 2 && host.Engine.Time.UnscaledTime < 240) host.Step();
            Assert.True(tally.Scored >= 2);
            // A full counter stays full; the level bar, full, rescues the next prize and starts again.
            Assert.Equal(int.MaxValue, TidyTide.Platform.Storage.Prefs.GetInt("scoredShots"));
            Assert.InRange(TidyTide.Platform.Storage.Prefs.GetInt("Level_score"), 0, 10);
            Assert.True(TidyTide.Platform.Storage.Prefs.GetInt("Level_index", 1) > 1);
        }
    }

    protected static void PlayTwiceOnGoodValues()
    {
        using var folder = new TempFolder();
        var (host, tally, _) = Start(folder.Path);
        using (host)
        {
            while (tally.Throws < 40 && host.Engine.Time.UnscaledTime < 600) host.Step();
        }
        var (again, tally2, _) = Start(folder.Path);
        using (again)
        {
            while (tally2.Throws < 5 && again.Engine.Time.UnscaledTime < 240) again.Step();
            Assert.DoesNotContain(again.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("stored preference", StringComparison.Ordinal));
        }
    }

    private static (HeadlessHost Host, ShotTally Tally, AutoplayPlayer Player) Start(string dataDir)
    {
        var logger = new Logger { WriteToConsole = false, Capture = true };
        var options = new EngineOptions
        {
            Seed = 9,
            Logger = logger,
            Preferences = SqlitePreferenceStore.Open(dataDir, logger.Error, logger.Warning),
            Application = new TidyTide.Platform.Services.AppEnvironment { Language = "en" },
        };
        var host = new HeadlessHost(options, 1f / 60f);
        SpriteLibrary.Share(host.Engine, Atlas.Value);
        var tally = ShotTally.AddTo(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        return (host, tally, player);
    }

    // What a real run stores: every key and the type it holds, plus the rarely written ones.
    private static List<(string Key, string Kind)> CollectStoredKeys()
    {
        using var folder = new TempFolder();
        var (host, tally, _) = Start(folder.Path);
        using (host)
        {
            while (tally.Throws < 60 && host.Engine.Time.UnscaledTime < 900) host.Step();
        }
        var keys = new List<(string, string)>();
        using (var connection = new SqliteConnection($"Data Source={folder.File(SqlitePreferenceStore.FileName)};Pooling=False;Mode=ReadOnly"))
        {
            connection.Open();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, kind FROM preferences ORDER BY key";
            using var reader = select.ExecuteReader();
            while (reader.Read()) keys.Add((reader.GetString(0), reader.GetString(1)));
        }
        foreach (var rare in Rarely)
            if (!keys.Exists(k => k.Item1 == rare.Key)) keys.Add(rare);
        return keys;
    }
}

public sealed class BadStoredValuePlayTests0 : BadStoredValuePlay
{
    public static TheoryData<string, string, string> Cases() => CasesOf(0);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_never_stops_the_beach(string key, string kind, string mutation) => PlayOn(key, kind, mutation);

    [Fact]
    public void A_run_on_good_stored_values_reads_every_key_as_the_type_it_holds() => PlayTwiceOnGoodValues();

    [Fact]
    public void Stored_counters_at_their_largest_saturate_instead_of_wrapping() => PlayOnFullCounters();
}

public sealed class BadStoredValuePlayTests1 : BadStoredValuePlay
{
    public static TheoryData<string, string, string> Cases() => CasesOf(1);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_never_stops_the_beach(string key, string kind, string mutation) => PlayOn(key, kind, mutation);
}

public sealed class BadStoredValuePlayTests2 : BadStoredValuePlay
{
    public static TheoryData<string, string, string> Cases() => CasesOf(2);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_never_stops_the_beach(string key, string kind, string mutation) => PlayOn(key, kind, mutation);
}

public sealed class BadStoredValuePlayTests3 : BadStoredValuePlay
{
    public static TheoryData<string, string, string> Cases() => CasesOf(3);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_never_stops_the_beach(string key, string kind, string mutation) => PlayOn(key, kind, mutation);
}
