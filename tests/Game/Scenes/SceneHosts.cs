/*
 * The input helpers share one pattern: put the input into the engine's state, step so that the
 * game sees it, then let two more frames run for its effects. Open must come first, since the
 * others act on the scene it loaded.
 */
using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;

namespace TidyTide.Tests.Game.SideScenes;

/// <summary>Opens one of the game's scenes headless, in a 16:9 window, and presses keys and taps for it.</summary>
internal static class SceneHosts
{
    /// <summary>
    /// The window size is set and the scenes are registered before the load, so the scene starts at
    /// its final size and can be found by name.
    /// </summary>
    public static HeadlessHost Open(string scene, string language = "en", int width = 1280, int height = 720)
    {
        var host = GameHosts.Empty(language);
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(host.Engine);
        host.Load(scene);
        host.RunFrames(3);
        return host;
    }

    public static void Press(this HeadlessHost host, MenuKeys key)
    {
        var events = WindowEventState.Of(host.Engine);
        events.MenuKeysPressed = key;
        events.MenuKeysHeld = key;
        host.Step();
        // Held keys are released by hand, or the two frames below would still see the key down.
        events.MenuKeysHeld = MenuKeys.None;
        host.RunFrames(2);
    }

    public static void Esc(this HeadlessHost host)
    {
        WindowEventState.Of(host.Engine).PausePressed = true;
        host.Step();
        host.RunFrames(2);
    }

    public static void Tap(this HeadlessHost host, Vector2 at)
    {
        // Press and release each get a step of their own, because a tap is only seen as the change
        // between them.
        host.Pointer.Set(at, held: true);
        host.Step();
        host.Pointer.Set(at, held: false);
        host.Step();
        host.RunFrames(2);
    }
}
