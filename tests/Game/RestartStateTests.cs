using Ventro;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game;

/// <summary>
/// A restart reuses what the engine already holds (the parsed data files among them). A run still
/// starts with fresh values: a "Gameplay" scene loaded again after play, from the same seed and
/// the same preferences, must read exactly as the first one built.
/// </summary>
[Collection("Engine")]
public sealed class RestartStateTests
{
    private const ulong Seed = 7;

    [Fact]
    public void A_restarted_gameplay_scene_reads_exactly_as_the_first_one_built()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        // The player is there from the start (a run's modules are fixed before its first frame).
        var player = AutoplayPlayer.Attach(host.Engine);
        var tally = player.Tally;
        player.Paused = true;
        var first = Build(host);
        player.Paused = false;

        // Play: pieces are thrown, bins scored and missed, the beach's pools turn, runs end.
        while (tally.Throws < 15 && host.Engine.Time.UnscaledTime < 600) host.Step();
        Assert.True(tally.Throws >= 15 && tally.Scored > 0, $"{tally.Throws} throws, {tally.Scored} scored");
        Assert.True(host.Engine.Scenes.LoadCount > 1, "no run ended in the play");
        Assert.Equal(0, host.Engine.ExceptionCount);
        // However many throws a run has, it places its bins from two.
        Assert.InRange(GameObject.FindFirstComponent<GenerateBin>(includeInactive: true)!.Bins.Made, 1, 2);

        // The same starting point: what the player stored is cleared, the seed drawn again.
        // (after the last frame of the old run, which may still store what it had under way)
        player.Paused = true;
        host.Step();
        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();
        int parses = host.Engine.Resources.JsonParses;
        var again = Build(host);

        Assert.Equal(parses, host.Engine.Resources.JsonParses);
        SceneSnapshot.Same(first, again);
    }

    [Fact]
    public void A_restarted_gameplay_scene_holds_every_value_of_one_built_in_a_new_engine_at_the_same_moment()
    {
        using var played = GameHosts.Empty();
        GameScenes.RegisterAll(played.Engine);
        var player = AutoplayPlayer.Attach(played.Engine);
        var tally = player.Tally;
        played.Engine.Random.Reseed(Seed);
        IntroController.SkipOnce = true;
        played.Load(GameScenes.Gameplay);
        // Play until a run has ended and the next is well under way: pieces in flight, bins
        // scored and missed, pools turned, screens opened and closed.
        while ((tally.Throws < 12 || played.Engine.Scenes.LoadCount < 2) && played.Engine.Time.UnscaledTime < 900) played.Step();
        Assert.True(played.Engine.Scenes.LoadCount > 1, "no run ended in the play");
        Assert.Equal(0, played.Engine.ExceptionCount);
        player.Paused = true;
        played.Step();
        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();

        using var fresh = GameHosts.Empty();
        GameScenes.RegisterAll(fresh.Engine);
        AutoplayPlayer.Attach(fresh.Engine).Paused = true;
        fresh.Engine.Time.CopyClockFrom(played.Engine.Time);
        // The same first steps as the played engine's (its caches forgotten once).
        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();

        var (restartedAtLoad, restartedAfterFrame) = LoadAndRead(played);
        var (builtAtLoad, builtAfterFrame) = LoadAndRead(fresh);
        Assert.True(builtAtLoad.Count > 10_000, $"{builtAtLoad.Count} lines");
        SceneSnapshot.Same(builtAtLoad, restartedAtLoad);
        SceneSnapshot.Same(builtAfterFrame, restartedAfterFrame);
    }

    // The whole state right after the load (creation callbacks run) and after one more frame.
    private static (List<string> AtLoad, List<string> AfterFrame) LoadAndRead(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        host.Engine.Random.Reseed(Seed);
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        var atLoad = SceneState.Of(host.Engine);
        host.Step();
        return (atLoad, SceneState.Of(host.Engine));
    }

    // The scene after its first frame, as its objects and values read then.
    private static List<string> Build(HeadlessHost host)
    {
        host.Engine.Random.Reseed(Seed);
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        host.Step();
        var lines = SceneSnapshot.OfWorld();
        // The beach's pools: what each holds and in which order, and what lies on the sand.
        var sand = SandGameobjectsPooler.Instance!;
        foreach (var obj in sand.m_allGeneratedSpritesOnTheSand) lines.Add("on the sand: " + obj.Name + " at " + obj.Transform.Position);
        var state = GameState.Instance!;
        lines.Add($"shots {state.numberOfShots}, score {state.Score}, piece {state.currentGeneratedSandSpriteArt}");
        var bins = GameObject.FindFirstComponent<GenerateBin>()!.Bins;
        lines.Add($"bins made {bins.Made}, parked {bins.Parked}");
        return lines;
    }
}
