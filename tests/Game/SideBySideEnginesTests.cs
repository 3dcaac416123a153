/*
 * Runs several engines in one process and checks that state reached through static members belongs
 * to the current engine. Two tests interleave hosts on one thread, choosing whose state the
 * statics show with MakeCurrent; the third plays seeded autoplay games on two threads and compares
 * them with a game played alone. Reading a static without first making the right engine current
 * would check the other game's state.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Tests.Game;

/// <summary>Two games in one process keep everything apart: texts, singletons, stored values, the intro.</summary>
public sealed class SideBySideEnginesTests
{
    /// <summary>
    /// The prefs action runs after the host exists and before the scene loads, so its writes land
    /// in this game's store and are in place when the scene is built.
    /// </summary>
    private static HeadlessHost Gameplay(string language, Action prefs)
    {
        var host = GameHosts.Empty(language);
        prefs();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        return host;
    }

    [Fact]
    public void Two_games_stepped_in_turn_each_keep_their_own_language_preferences_singletons_and_intro()
    {
        // The first game turns music off and skips the intro; the second changes nothing, so
        // anything of the first that leaks shows up as a difference from the defaults.
        using var en = Gameplay("en", () =>
        {
            Prefs.SetInt("isMusicSoundActivated", 0);
            IntroController.SkipOnce = true;
        });
        using var fr = Gameplay("fr", () => { });

        // Stepping in turn makes the engines alternate each frame, which would expose state left
        // over from the other's step.
        for (int i = 0; i < 250; i++)
        {
            en.Step();
            fr.Step();
        }

        en.Engine.MakeCurrent();
        // Kept in locals because Instance answers for the current engine; they are compared after
        // the switch to the second game.
        var enState = GameState.Instance;
        var enSand = SandGameobjectsPooler.Instance;
        Assert.Equal("Play", LocalizationManager.GetLocalizedValue("PLAY"));
        Assert.Equal("en-US", LocalizationManager.Culture.Name);
        Assert.False(AudioManagerScript.isMusicSoundActivated.Get());
        Assert.Null(GameObject.Find("Intro"));
        Assert.Same(GameObject.FindFirstComponent<GameState>(), enState);

        fr.Engine.MakeCurrent();
        Assert.Equal("Jouer", LocalizationManager.GetLocalizedValue("PLAY"));
        Assert.Equal("fr-FR", LocalizationManager.Culture.Name);
        Assert.True(AudioManagerScript.isMusicSoundActivated.Get());
        Assert.NotNull(GameObject.Find("Intro"));
        Assert.False(IntroController.SkipOnce);
        Assert.Same(GameObject.FindFirstComponent<GameState>(), GameState.Instance);
        Assert.NotSame(enState, GameState.Instance);
        Assert.NotNull(SandGameobjectsPooler.Instance);
        Assert.NotSame(enSand, SandGameobjectsPooler.Instance);
        // Music reading as on could also come from a stored value, so this checks that the key was
        // never written here.
        Assert.False(fr.Engine.Preferences.HasKey("isMusicSoundActivated"));
    }

    [Fact]
    public void A_stored_value_read_by_one_game_is_not_the_cached_answer_of_the_other()
    {
        using var first = GameHosts.Empty();
        Prefs.SetInt("TurnSys", 1);
        // This read comes first so that a cached true exists; a cache shared between engines would
        // return it for the second game, which has nothing stored.
        Assert.True(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        using var second = GameHosts.Empty();
        Assert.False(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);

        first.Engine.MakeCurrent();
        // The values now cross over: false in the first game, true in the second. The later read
        // of true shows that this write stayed in the first.
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(false);
        second.Engine.MakeCurrent();
        Assert.True(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        // The default of -1 tells a stored false, 0, from a key that is missing.
        Assert.Equal(0, first.Engine.Preferences.GetInt("TurnSys", -1));
    }

    /// <summary>
    /// A record compares by value, so one Assert.Equal covers all the figures, and the frame count
    /// reveals a difference in timing even when the scores agree.
    /// </summary>
    private sealed record Figures(int Throws, int Scored, int Missed, int Runs, int Best, long Frames);

    /// <summary>
    /// Plays until the wanted number of throws or 600 unscaled seconds. At the time limit it
    /// returns fewer throws, which the caller's check for 12 catches.
    /// </summary>
    private static Figures Autoplay(int throws)
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        var tally = AutoplayPlayer.Attach(host.Engine).Tally;
        host.Load(GameScenes.Gameplay);
        while (tally.Throws < throws && host.Engine.Time.UnscaledTime < 600) host.Step();
        return new Figures(tally.Throws, tally.Scored, tally.Missed, tally.Runs, tally.BestScore, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void Two_seeded_games_on_two_threads_at_once_play_exactly_as_one_alone()
    {
        var alone = Autoplay(12);
        Assert.Equal(12, alone.Throws);

        var results = new Figures?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda needs its own copy, since the loop variable is shared by both closures
            // and would be 2 once the loop ends.
            int slot = i;
            threads[i] = new Thread(() => results[slot] = Autoplay(12));
        }
        foreach (var t in threads) t.Start();
        // Join returns false on a timeout, so a hung game fails the test; it also makes each
        // result visible before it is read.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)));

        Assert.Equal(alone, results[0]);
        Assert.Equal(alone, results[1]);
    }
}
