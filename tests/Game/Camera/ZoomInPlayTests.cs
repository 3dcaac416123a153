/*
 * Lets the autoplayer throw in the gameplay scene and compares the bin's bounds with the view on
 * each step where the camera is fully zoomed in and has arrived. The loop ends at 60 throws or 900
 * s of engine time, and stopping short of 60 fails the test.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.CameraFollow;

/// <summary>The first tiers place some bins near enough that the camera zooms in on them, and the zoomed view still shows the bin whole.</summary>
[Collection("Engine")]
public sealed class ZoomInPlayTests
{
    [Fact]
    public void In_play_the_camera_zooms_in_on_a_near_bin_and_keeps_it_in_view()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        int zoomedInSteps = 0, binOutOfView = 0;
        while (player.Tally.Throws < 60 && host.Engine.Time.UnscaledTime < 900)
        {
            host.Step();
            // A run opens at the close zoom, so steps before the first score are skipped: they
            // would count as zoomed in without any bin having caused it.
            if (!CameraControl.HasInstance || CameraControl.Instance is not { m_isFirstTrash: false } follow) continue;
            var cam = follow.GetComponent<Camera>()!;
            if (cam.OrthographicSize != CameraControl.MIN_ZOOM_DISTANCE || !follow.m_camHasReachedThrowable) continue;
            zoomedInSteps++;
            if (follow.m_bin?.GetComponent<SpriteRenderer>() is not { } bin || !bin.IsShown) continue;
            var (min, max) = cam.ViewBounds();
            if (bin.Bounds.Min.Y < min.Y || bin.Bounds.Max.Y > max.Y || bin.Bounds.Max.X > max.X) binOutOfView++;
        }

        Assert.True(player.Tally.Throws >= 60);
        // Without this check, a run that never zoomed in would pass with no bin out of view.
        Assert.True(zoomedInSteps > 0, "the camera never zoomed in");
        Assert.Equal(0, binOutOfView);
    }
}
