/*
 * Counts how often a scene load writes two preferences, because reading the value afterwards can't
 * tell a skipped write from a repeated one. CountingStore forwards to a memory store and tallies
 * the sets per key; Host gives it to an engine, and Load runs one load with the intro skipped. The
 * tests seed through the same store, so they clear the tally before the load they measure. They
 * then check both the number of sets and the value left behind.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// Loading the beach stores that the run is a single-player one and that the intro was passed.
/// Each set is a commit of its own, so a load writes them only when the store holds something
/// else; what the store reads afterwards is the same either way.
/// </summary>
[Collection("Engine")]
public sealed class LoadWritesTests
{
    /// <summary>
    /// Mode holds an integer, 0 for a single-player run. Intro holds the text "true" once a load
    /// has passed the intro, and "false" while a restart is pending.
    /// </summary>
    private const string Mode = "TurnSys", Intro = "displayIntro";

    /// <summary>A store that counts the sets made on each key.</summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        /// <summary>
        /// Clearing this forgets the tally only; the stored values stay in the inner store.
        /// </summary>
        public readonly Dictionary<string, int> Sets = new(StringComparer.Ordinal);

        /// <summary>
        /// A key that was never set gives 0, which also lets Count add its first 1 without a
        /// special case.
        /// </summary>
        public int SetsOf(string key) => Sets.GetValueOrDefault(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        /// <summary>
        /// The count goes up whatever the value, so storing again what is already there still shows
        /// as a write.
        /// </summary>
        public void SetInt(string key, int value) { Count(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Count(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Count(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Only the grouping is handed on. Sets that the action makes on this store still pass
        /// through Count one by one.
        /// </summary>
        public void WriteTogether(Action writes) => _inner.WriteTogether(writes);
        public void Dispose() => _inner.Dispose();
        private void Count(string key) => Sets[key] = SetsOf(key) + 1;
    }

    /// <summary>
    /// The store comes from the caller, so a test can seed it before the engine exists and read it
    /// after the load.
    /// </summary>
    private static HeadlessHost Host(CountingStore store)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Preferences = store,
            Application = new AppEnvironment { Language = "en", IsDebugBuild = false },
            Logger = new Logger { WriteToConsole = false, Capture = true },
        }, frameSeconds: 0.02f);
        GameScenes.RegisterAll(host.Engine);
        return host;
    }

    /// <summary>
    /// The skip is requested again for every load, so that reloads take the same path as the first
    /// one.
    /// </summary>
    private static void Load(HeadlessHost host)
    {
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        host.Step();
    }

    [Fact]
    public void A_first_load_stores_both_and_a_reload_stores_neither()
    {
        var store = new CountingStore();
        using var host = Host(store);
        Load(host);
        Assert.Equal((1, 1), (store.SetsOf(Mode), store.SetsOf(Intro)));
        // With -1 as the default, a result of 0 proves the mode was really stored and not just
        // absent.
        Assert.Equal((0, "true"), (store.GetInt(Mode, -1), store.GetString(Intro)));

        store.Sets.Clear();
        // Three reloads in a row: a load that wrote regardless would leave counts of 3 and 3 here.
        for (int i = 0; i < 3; i++) Load(host);
        Assert.Equal((0, 0), (store.SetsOf(Mode), store.SetsOf(Intro)));
        Assert.False(TidyTide.Game.Flow.TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    /// <summary>
    /// Each row gives the case's name, what to seed and the expected number of writes to the mode.
    /// The text "0" and the float 0 resemble the right value but have the wrong type, so they are
    /// replaced by the integer 0.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, int> Stored => new()
    {
        // A multiplayer game left the flag on: the run starts single-player and says so.
        { "multiplayer left on", s => s.SetInt(Mode, 1), 1 },
        { "a flag of another value", s => s.SetInt(Mode, 7), 1 },
        { "a text where the flag goes", s => s.SetString(Mode, "0"), 1 },
        { "a float where the flag goes", s => s.SetFloat(Mode, 0f), 1 },
        { "already single-player", s => s.SetInt(Mode, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_mode_is_written_only_when_the_store_holds_another_value(string what, Action<IPreferenceStore> seed, int writes)
    {
        var store = new CountingStore();
        seed(store);
        // With the intro already marked, the load has no reason to write it, which leaves the mode
        // as the only key that may change.
        store.SetString(Intro, "true");
        store.Sets.Clear();
        using var host = Host(store);
        Load(host);
        // Assert.True is used for its message, which names the failing case.
        Assert.True(writes == store.SetsOf(Mode), what);
        Assert.Equal(0, store.SetsOf(Intro));
        Assert.Equal(0, store.GetInt(Mode, -1));
        Assert.False(TidyTide.Game.Flow.TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
    }

    [Theory]
    [InlineData("false", 1)]
    [InlineData("", 1)]
    [InlineData("true", 0)]
    public void The_intro_mark_is_written_only_when_the_store_holds_another_text(string stored, int writes)
    {
        // The mode is left unseeded, so this load writes it too; only the intro's count is
        // checked.
        var store = new CountingStore();
        store.SetString(Intro, stored);
        store.Sets.Clear();
        using var host = Host(store);
        Load(host);
        Assert.Equal(writes, store.SetsOf(Intro));
        Assert.Equal("true", store.GetString(Intro));
    }

    [Fact]
    public void Leaving_a_result_marks_the_skip_once_and_the_new_run_marks_the_intro_again()
    {
        var store = new CountingStore();
        using var host = Host(store);
        Load(host);
        store.Sets.Clear();

        // What the game-over screen does on its way out: both mark the same restart.
        GameOverScript.Instance!.RestartGame();
        // Both calls ask for a restart within one frame, yet "false" is set once: the second finds
        // it already stored.
        TidyTide.Platform.GameObject.FindFirstComponent<UIController>()!.QuitStage();
        Assert.Equal((1, "false"), (store.SetsOf(Intro), store.GetString(Intro)));

        host.Step(); // the reload is applied at the end of this frame, and skips the intro
        // The tally now holds one set of "false" from leaving and one of "true" from the new run.
        Assert.Equal((2, "true"), (store.SetsOf(Intro), store.GetString(Intro)));
        Assert.Equal(0, store.SetsOf(Mode));
        // One load from the start of the test and one restart: the two requests led to a single
        // reload.
        Assert.Equal(2, host.Engine.Scenes.LoadCount);
    }
}
