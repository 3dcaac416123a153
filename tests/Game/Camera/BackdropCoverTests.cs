/*
 * Builds the backdrop alone, gives the camera one window shape and zoom, and checks that the
 * lowest edge among the visible sand sprites is at or below the bottom of the view.
 */
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.CameraFollow;

/// <summary>The sand reaches below the view's bottom edge at every window shape and zoom: no pale band under the beach.</summary>
[Collection("Engine")]
public sealed class BackdropCoverTests
{
    [Theory]
    // window width ÷ height, camera half-height
    [InlineData(16f / 9f, CameraControl.MAX_ZOOM_DISTANCE)]
    [InlineData(21f / 9f, CameraControl.MAX_ZOOM_DISTANCE)]
    [InlineData(4f / 3f, CameraControl.MIN_ZOOM_DISTANCE)]
    [InlineData(4f / 3f, CameraControl.MAX_ZOOM_DISTANCE)]
    [InlineData(1f, CameraControl.MAX_ZOOM_DISTANCE)]
    public void The_sand_covers_the_bottom_of_the_view(float aspect, float zoom)
    {
        using var host = GameHosts.With(() => BackdropBuilder.Build());
        var camera = Camera.Main!;
        camera.Aspect = aspect;
        camera.OrthographicSize = zoom;
        host.Step();

        var (min, _) = camera.ViewBounds();
        // Starting from the largest float makes the test fail when no sand is visible, because
        // that value can't be at or below the view's edge.
        float lowestSand = float.MaxValue;
        foreach (var sprite in GameObject.FindAllComponents<SpriteRenderer>())
        {
            var name = sprite.Sprite?.Name ?? "";
            // Sand the camera can't see is left out, so it can't satisfy the check for the sand on
            // screen.
            if ((name.StartsWith("Game-Asset-Sand", StringComparison.Ordinal) || name.StartsWith("Game-Asset-Afternoon-Sand", StringComparison.Ordinal)) && sprite.IsVisible(camera))
                lowestSand = MathF.Min(lowestSand, sprite.Bounds.Min.Y);
        }
        Assert.True(lowestSand <= min.Y, $"the sand ends at {lowestSand:F2}, the view at {min.Y:F2}");
    }
}
