/*
 * Lets the automatic player tour the scenes and checks what it records: the scenes visited, the
 * screens it could not leave, and its throws afterwards. The tests send no input themselves; they
 * run the clock and then read the player's lists. One test uses the real scenes, the other swaps
 * in a credits screen without a working exit.
 */
using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class TourTests
{
    /// <summary>
    /// The order matters: change runs after RegisterAll, so it can replace a scene, and the player
    /// is attached with Tour switched on before the first scene loads. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private static (TidyTide.Platform.Hosting.HeadlessHost Host, AutoplayPlayer Player) Open(Action<Engine>? change = null)
    {
        var host = GameHosts.Empty();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        change?.Invoke(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        player.Tour = true;
        host.Load(GameScenes.Gameplay);
        return (host, player);
    }

    [Fact]
    public void From_a_fresh_start_the_tour_visits_every_scene_by_finger_and_by_keys_then_plays()
    {
        var (host, player) = Open();
        using (host)
        {
            host.RunSeconds(60f);
            Assert.True(player.TourDone);
            // The list is compared in order, starting with the beach the tour sets out from.
            Assert.Equal([GameScenes.Gameplay, GameScenes.ProgressionScreen, GameScenes.CreditsScreen, GameScenes.MainMenu], player.ScenesVisited);
            Assert.Empty(player.StuckScreens);
            Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
            Assert.True(player.Tally.Throws > 0, "after the tour the player plays");
            Assert.Equal(0, host.Engine.ExceptionCount);
        }
    }

    // A credits screen whose way back does nothing: the tour must not hide it.
    [Fact]
    public void A_scene_that_cannot_be_left_is_counted_stuck_and_named()
    {
        // Registers the same scene name a second time, which puts this version in place of the one
        // from RegisterAll.
        var (host, player) = Open(engine => engine.Scenes.Register(GameScenes.CreditsScreen, () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
            var back = new GameObject("Back Button", canvas);
            back.AddComponent<UiRect>().Anchor(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
            // The image takes the tap, and the button added next gets no click handler, so the tap
            // lands and nothing follows.
            back.AddComponent<UiImage>().RaycastTarget = true;
            back.AddComponent<Button>();
        }));
        using (host)
        {
            host.RunSeconds(40f);
            // Exactly one entry: the scenes that do work must not be reported along with it.
            Assert.Equal([GameScenes.CreditsScreen], player.StuckScreens);
            Assert.Contains(host.Lines(LogLevel.Error), l => l.Contains("CreditsScreen"));
        }
    }
}
