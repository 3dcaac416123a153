using System.Numerics;
using Ventro;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Input;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Game.Crafting;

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
        Assert.Contains(builtAfterFrame, l => l.StartsWith("drawn: -> /", StringComparison.Ordinal));
        Assert.Contains(builtAfterFrame, l => l.StartsWith("interface order: -> /", StringComparison.Ordinal));
        SceneSnapshot.Same(builtAtLoad, restartedAtLoad);
        SceneSnapshot.Same(builtAfterFrame, restartedAfterFrame);
    }

    // What a run may be in the middle of when the scene is loaded again: each case plays the beach
    // with the built-in player until that moment, and what it leaves behind must be gone.
    public static TheoryData<string> Moments => new()
    {
        "a piece in flight", "a routine waiting", "the continue screen open", "the wheel turning", "a multiplayer game", "the workshop after a craft",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void What_a_run_leaves_behind_is_gone_after_the_restart(string moment)
    {
        using var played = GameHosts.Empty();
        GameScenes.RegisterAll(played.Engine);
        var player = AutoplayPlayer.Attach(played.Engine);
        var tally = player.Tally;
        DailyClock.Use(() => Morning);
        if (moment == "a multiplayer game") player.Players = 2;
        if (moment == "the workshop after a craft")
            Prefs.SetString(CraftingManager.PRIMARY_KEY, InventoryRig.Json(("Trash_plastic_bottle", 30, 0), ("Trash_Tincan", 10, 0)));
        played.Engine.Random.Reseed(Seed);
        IntroController.SkipOnce = true;
        played.Load(GameScenes.Gameplay);

        int throws = 0, sinceThrow = 0;
        bool reached = false;
        while (!reached && played.Engine.Time.UnscaledTime < 1800)
        {
            played.Step();
            sinceThrow = tally.Throws != throws ? 0 : sinceThrow + 1;
            throws = tally.Throws;
            reached = moment switch
            {
                // A few frames after the third throw left the hand: the piece is still rising.
                "a piece in flight" => throws >= 3 && sinceThrow == 5,
                "the continue screen open" => GameObject.Find("Continue Screen") is not null || GameObject.Find("Continue Screen (No Video)") is not null,
                "the wheel turning" => GameObject.FindFirstComponent<SpiningManager>(includeInactive: true) is { IsTurning: true },
                "a multiplayer game" => TurnBasedSystem.m_isTurnBasedSystemActivated.Get() && throws >= 2 && sinceThrow == 5,
                "the workshop after a craft" => CraftingManager.StoredTotals().Crafted > 0,
                "a routine waiting" => played.Engine.RoutineCount > 0 && throws >= 2 && sinceThrow == 30,
                _ => throw new ArgumentOutOfRangeException(nameof(moment)),
            };
        }
        Assert.True(reached, $"never reached {moment} ({throws} throws)");
        Assert.Equal(0, played.Engine.ExceptionCount);
        // The finger lifted where a new engine's rests (where the pointer is, is the run's, not the scene's).
        player.Paused = true;
        LiftPointer(played);
        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();

        using var fresh = GameHosts.Empty();
        GameScenes.RegisterAll(fresh.Engine);
        var freshTally = AutoplayPlayer.Attach(fresh.Engine);
        freshTally.Paused = true;
        DailyClock.Use(() => Morning);
        LiftPointer(fresh);
        fresh.Engine.Time.CopyClockFrom(played.Engine.Time);
        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();

        var (restartedAtLoad, restartedAfterFrame) = LoadAndRead(played);
        var (builtAtLoad, builtAfterFrame) = LoadAndRead(fresh);
        SceneSnapshot.Same(builtAtLoad, restartedAtLoad);
        SceneSnapshot.Same(builtAfterFrame, restartedAfterFrame);

        // Nor may it steer the next run: the physics world the restarted beach inherits (kept
        // fixtures, its bodies' history) and every engine table must throw a piece as a new
        // engine does. The same finger starts the run and throws a few pieces on both beaches.
        int playedThrows = tally.Throws, freshThrows = freshTally.Tally.Throws;
        var restartedPlay = PlayOn(played);
        var builtPlay = PlayOn(fresh);
        Assert.True(freshTally.Tally.Throws - freshThrows >= 2, $"{freshTally.Tally.Throws - freshThrows} throws flew");
        Assert.Equal(freshTally.Tally.Throws - freshThrows, tally.Throws - playedThrows);
        SceneSnapshot.Same(builtPlay, restartedPlay);
    }

    // The finger, by screen points taken from the scene: it taps Play and throws four pieces, the
    // run's first from the middle of its good-aim window, then a short, a long and a flat pull (in
    // world units, ball minus finger), five seconds apart; the scene as it reads while each piece
    // flies and at the end.
    private static readonly Vector2[] Pulls = [default, new(0.5f, 0.7f), new(1.9f, 2.4f), new(1.6f, 0.9f)];

    private static List<string> PlayOn(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var finger = new ScriptedPointer();
        host.Engine.PointerState.Source = finger;
        Tap(host, finger, GameObject.Find("Play Button"));
        host.RunSeconds(2);
        Assert.False(GameState.Instance!.m_homeScreen!.ActiveInHierarchy, "the run did not start");
        var lines = new List<string>();
        for (int k = 0; k < Pulls.Length; k++)
        {
            var ball = GameObject.Find("Ball")?.Transform.Find(trajectoryPreview.GrabAreaName);
            var cam = Camera.Main;
            var aim = GameObject.FindFirstComponent<trajectoryPreview>();
            if (ball is not null && cam is not null && aim is not null)
            {
                // The run's first throw is taken only inside its good-aim window: its middle.
                var pull = k == 0 ? new Vector2((aim.m_minXAimDist + aim.m_maxXAimDist) * 0.5f, (aim.m_minYAimDist + aim.m_maxYAimDist) * 0.5f) : Pulls[k];
                var at = ball.Position;
                var from = cam.WorldToScreen(at);
                var to = cam.WorldToScreen(at - new Vector3(pull, 0f));
                finger.Set(new Vector2(from.X, from.Y), held: true);
                host.Step();
                for (int i = 1; i <= 6; i++)
                {
                    finger.Move(Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), i / 6f));
                    host.Step();
                }
                finger.Release();
            }
            // Read again in the air, where the throw's every contact shows, and once it has come down.
            host.RunSeconds(0.4);
            lines.AddRange(SceneState.Of(host.Engine));
            host.RunSeconds(4.6);
        }
        lines.AddRange(SceneState.Of(host.Engine));
        return lines;
    }

    private static void Tap(HeadlessHost host, ScriptedPointer finger, GameObject? target)
    {
        var rect = target?.GetComponent<TidyTide.Platform.UI.UiRect>();
        Assert.NotNull(rect);
        rect.GetScreenCorners(out var bottomLeft, out _, out var topRight, out _);
        finger.Set((bottomLeft + topRight) * 0.5f, held: true);
        host.Step();
        finger.Release();
        host.Step();
    }

    private static void LiftPointer(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        host.Engine.PointerState.Source = new ScriptedPointer();
        host.Step();
        host.Step();
    }

    private static readonly DateTimeOffset Morning = new(2026, 12, 24, 10, 0, 0, TimeSpan.FromHours(1));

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
