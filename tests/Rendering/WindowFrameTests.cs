/*
 * Steps a headless engine and checks what FrameSnapshot holds after each frame, and how a pause
 * press set from outside reaches a Behaviour. The snapshot is added to the engine as a module, and
 * AfterStep is called after each Step before its World or Background is read. SceneSwitcher and
 * PauseWatcher act from inside the frame, where game code runs.
 */
using System.Numerics;
using TidyTide.Desktop.Rendering;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;

namespace TidyTide.Tests.Rendering;

/// <summary>What the window draws each frame and the keys it passes on, without opening a window.</summary>
public sealed class WindowFrameTests
{
    /// <summary>
    /// Requests scene B during an update, so the load is asked for in the middle of a frame. Each
    /// scene builds its own switcher with Switch false, so B does not load itself again.
    /// </summary>
    private sealed class SceneSwitcher : Behaviour
    {
        public bool Switch;
        protected override void OnUpdate() { if (Switch) Engine.Current.Scenes.Load("B"); }
    }

    /// <summary>
    /// Adds one entry per update, so the position in Seen is the number of the frame.
    /// </summary>
    private sealed class PauseWatcher : Behaviour
    {
        public readonly List<bool> Seen = new();
        protected override void OnUpdate() => Seen.Add(WindowEvents.PausePressed);
    }

    /// <summary>
    /// Builds a scene with a main camera, one sprite and a switcher. The sprite name must be one
    /// the fixture knows, because the tests tell the scenes apart by it.
    /// </summary>
    private static void Scene(string spriteName)
    {
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject(spriteName).AddComponent<SpriteRenderer>().Sprite = Sprites.Get(spriteName);
        new GameObject("Switcher").AddComponent<SceneSwitcher>();
    }

    [Fact]
    public void The_frame_that_loads_a_scene_still_shows_the_old_one_and_the_next_shows_the_new_one()
    {
        using var f = new RenderFixture();
        f.Engine.Scenes.Register("A", () => Scene("Square"));
        f.Engine.Scenes.Register("B", () => Scene("Wide"));
        var snapshot = new FrameSnapshot(f.Engine);
        f.Engine.AddModule(snapshot);
        f.Host.Load("A");

        f.Host.Step(); snapshot.AfterStep();
        Assert.Equal(["Square"], RenderFixture.NamesOf(snapshot.World));

        GameObject.FindFirstComponent<SceneSwitcher>()!.Switch = true;
        f.Host.Step(); snapshot.AfterStep();
        // The engine already reports B as active while the snapshot still holds A's picture, so
        // one step can leave the two a frame apart.
        Assert.Equal("B", f.Engine.Scenes.ActiveSceneName);
        Assert.Equal(["Square"], RenderFixture.NamesOf(snapshot.World));

        f.Host.Step(); snapshot.AfterStep();
        Assert.Equal(["Wide"], RenderFixture.NamesOf(snapshot.World));
    }

    [Fact]
    public void A_frame_shows_objects_as_the_frame_left_them_and_drops_destroyed_ones()
    {
        using var f = new RenderFixture();
        var snapshot = new FrameSnapshot(f.Engine);
        f.Engine.AddModule(snapshot);
        var a = f.AddSprite("A", RenderFixture.Square, Vector3.Zero);
        f.AddSprite("B", RenderFixture.Wide, new Vector3(1f, 0f, 0f));

        GameObject.Destroy(a.GameObject);
        f.Host.Step(); snapshot.AfterStep();

        Assert.Equal(["Wide"], RenderFixture.NamesOf(snapshot.World));
        Assert.Equal(f.Camera.BackgroundColor, snapshot.Background);
    }

    [Fact]
    public void The_pause_key_reaches_the_game_for_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("S", static () => new GameObject("Watcher").AddComponent<PauseWatcher>());
        host.Load("S");
        var watcher = GameObject.FindFirstComponent<PauseWatcher>()!;
        var events = WindowEventState.Of(host.Engine);

        host.Step();
        // Set between two steps and not reset by the test, so the false seen in the third frame
        // shows that the engine clears the flag itself.
        events.PausePressed = true;
        host.Step();
        host.Step();

        Assert.Equal([false, true, false], watcher.Seen);
        Assert.True(WindowEvents.Focused);
    }
}
