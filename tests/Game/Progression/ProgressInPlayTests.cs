/*
 * Runs progression through the real gameplay scene instead of the small rig, to check that
 * scoring, reset, pop-up and beach are wired together. Open loads the scene with the intro
 * skipped, and tests then act through GameState, a button or the autoplay player. Scene objects
 * are replaced at a reload, so they are looked up again through GameState.Instance afterwards.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;
using Xunit;

namespace TidyTide.Tests.Game.Progression;

/// <summary>The level bar and the full reset in the real gameplay scene.</summary>
[Collection("Engine")]
public sealed class ProgressInPlayTests
{
    /// <summary>
    /// The intro switch and the scene registration must come before Load. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// Looked up at each use, so after a reload it gives the new scene's bar.
    /// </summary>
    private static LevelUpSystem LevelBar => GameState.Instance!.m_levelUpSysObj!.GetComponent<LevelUpSystem>()!;

    [Fact]
    public void Scores_in_a_multiplayer_game_never_move_the_bar()
    {
        using var host = Open();
        var state = GameState.Instance!;
        var bar = LevelBar.m_levelUpSystemProgressBar!;
        // Both kinds of score are tried, throws and collected bags, since each can move the bar in
        // a single-player run.
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);
        for (int i = 0; i < 10; i++)
        {
            state.IncreaseScore(GameState.BONUS_TYPE.SWISH);
            state.IncreaseScore(GameState.BONUS_TYPE.COLLECT_PLASTIC_BAG);
            host.Step();
        }
        Assert.Equal(0, LevelUpSystem.m_currentLevelScore.Get());
        Assert.Equal(1, LevelUpSystem.GetCurrentLevelIndex());
        Assert.Equal(0f, bar.Value);

        // The same scores in a single-player run fill it, one step each, and complete the first level.
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(false);
        // Taken from the shipped level file, so the test survives a change of the curve. With a
        // requirement of 3, two throws bring the bar to 2 and the collected bag completes the
        // level.
        int first = LevelBar.m_currentLevel.requiredPoints;
        for (int i = 0; i < first - 1; i++) state.IncreaseScore(GameState.BONUS_TYPE.NO_BONUS);
        host.Step();
        Assert.Equal(first - 1, bar.Value);
        state.IncreaseScore(GameState.BONUS_TYPE.COLLECT_PLASTIC_BAG);
        Assert.Equal(2, LevelUpSystem.GetCurrentLevelIndex());
    }

    [Fact]
    public void The_reset_confirmation_erases_every_stored_value_and_reloads_the_scene()
    {
        using var host = Open();
        var state = GameState.Instance!;
        LevelBar.LevelUp();
        LevelBar.LevelUp();
        AudioManagerScript.isMusicSoundActivated.Set(false);
        Prefs.SetInt("cowries_wallet", 300);
        Prefs.SetInt("continueGame", 1);
        // Reading the setting first matters: it shows that the value was in use as false, so the
        // later check proves that the reset reaches it.
        Assert.False(AudioManagerScript.isMusicSoundActivated.Get());

        var yes = state.m_resetConfirmationBox!.Transform.FindDeep("Yes Button")!.GameObject.GetComponent<Button>()!;
        yes.Click();
        // Must be checked before the next frame, because the reloaded scene writes its starting
        // keys, such as the locked state of each prize, and the store is no longer empty.
        Assert.Equal(0, ((MemoryPreferenceStore)host.Engine.Preferences).Count);
        Assert.Contains(host.Lines(LogLevel.Info), l => l.StartsWith("Progress reset", StringComparison.Ordinal));

        host.RunFrames(3);
        // A different GameState proves that the scene was really reloaded; the counters below
        // could also have been cleared in place.
        Assert.NotSame(state, GameState.Instance);
        Assert.Equal(1, LevelUpSystem.GetCurrentLevelIndex());
        Assert.Equal(0, LevelUpSystem.m_currentLevelScore.Get());
        Assert.Equal(0, LevelUpSystem.m_numberOfSavedSpecies);
        Assert.True(LevelUpSystem.IsDecorationLocked("Crab"));
        Assert.True(AudioManagerScript.isMusicSoundActivated.Get()); // a value read before the reset is read again
        Assert.Equal(0, Prefs.GetInt("cowries_wallet"));
        Assert.False(Prefs.HasKey("continueGame"));
        Assert.Empty(host.Lines(LogLevel.Error));
    }

    /// <summary>
    /// A new player's first minutes, with the pointer only: play from a fresh store until the
    /// first rescue, lose the run, and on the next start see the pop-up and the rescued crab on
    /// the sand.
    /// </summary>
    [Fact]
    public void From_a_fresh_store_the_first_rescue_shows_in_the_pop_up_and_on_the_next_beach()
    {
        using var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        // A fixed seed, set before the scene loads, makes the random choices repeatable, so the
        // run does not depend on luck.
        host.Engine.Random.Reseed(4);
        host.Load(GameScenes.Gameplay);

        // Read before playing, since the current level moves on to the next prize at the rescue.
        var prize = LevelBar.m_currentLevel.prefabName;
        Until(host, () => !LevelUpSystem.IsDecorationLocked(prize), 600);
        // Kept so that the next wait can tell a new run from this one. That wait also needs a
        // non-null instance, which rules out a moment with no game state.
        var rescuingRun = GameState.Instance;
        Assert.Equal(2, LevelUpSystem.GetCurrentLevelIndex());
        Assert.Equal(prize, Prefs.GetString("UNLOCK_ANIMAL_NAME"));

        // The run ends at the next miss; the next start brings the pop-up.
        Until(host, () => GameState.Instance is { } s && !ReferenceEquals(s, rescuingRun), 900);
        host.RunFrames(2);
        var popup = LevelBar.m_panel!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(LevelUpSystem.AnimalTitle(prize), popup.Transform.FindDeep("AnimalName")!.GameObject.GetComponent<Label>()!.Text);
        // The menu gives way to the pop-up at start and returns once the pop-up is closed, as
        // checked further down.
        Assert.False(GameState.Instance!.m_menuScreen!.ActiveSelf);
        var onTheSand = SandGameobjectsPooler.Instance!.m_allGeneratedSpritesOnTheSand;
        // Instances made from a prefab carry "(Clone)" in their name, so it is removed before
        // comparing with the prize.
        Assert.Contains(onTheSand, o => o.Name.Replace("(Clone)", "") == prize && o.ActiveInHierarchy);
        Assert.Equal(1, ProgressTally.PrizesPlaced);
        // The mark left by the rescue is used up by this start, so the prize is not announced
        // again at the next one.
        Assert.False(Prefs.HasKey(prize + "has_just_been_completed_level"));

        // The player taps it away and plays on.
        Until(host, () => !popup.ActiveInHierarchy, 10);
        Assert.True(GameState.Instance!.m_menuScreen!.ActiveSelf);
        host.RunSeconds(20);
        Assert.Empty(player.StuckScreens);
        Assert.Empty(host.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Steps the host until the condition holds, failing the test once the limit is passed instead
    /// of looping for ever. The limit is in unscaled engine time, which a slowed or paused time
    /// scale does not hold back. The condition is tested first, so one that already holds costs no
    /// frame.
    /// </summary>
    private static void Until(HeadlessHost host, Func<bool> done, double seconds)
    {
        double start = host.Engine.Time.UnscaledTime;
        while (!done())
        {
            Assert.True(host.Engine.Time.UnscaledTime - start < seconds, $"not reached in {seconds} s");
            host.Step();
        }
    }
}
