/*
 * Moves a camera by hand and checks where each kind of background layer puts its strip. Scene
 * creates the camera and one strip, and the dress callback adds the layer under test and sets its
 * fields before the first frame. Most tests step once with the camera at rest, so the layer has
 * its starting point, then move the camera and step again. Expected positions are worked out from
 * the camera's travel and the layer's share of it.
 */
using System.Numerics;
using TidyTide.Game.World.Parallax;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The background layers against a camera moved by hand: how each follows it and how the strips are laid on.</summary>
public sealed class ParallaxTests
{
    private const float Width = 20.48f;

    // A camera and one backdrop strip 20.48 wide (one of the game's strip pictures) at x = 0.
    private static (HeadlessHost Host, Transform Camera, GameObject Strip) Scene(Action<GameObject, GameObject>? dress = null)
    {
        Transform camera = null!;
        GameObject strip = null!;
        var host = GameHosts.With(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().OrthographicSize = 3.8f;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = cam.Transform;
            strip = new GameObject("Strip");
            strip.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Game-Asset-Morning-Sea");
            // Runs while the scene is being built, after both objects exist, so a layer can be
            // given its camera and share before any frame runs.
            dress?.Invoke(cam, strip);
        });
        return (host, camera, strip);
    }

    /// <summary>
    /// Changes x only and then runs one frame, because the layers react during a step and not when
    /// the camera is assigned.
    /// </summary>
    private static void MoveCamera(Transform camera, float x, HeadlessHost host)
    {
        camera.Position = camera.Position with { X = x };
        host.Step();
    }

    [Theory]
    // the strip's share of the camera's travel, where the camera goes, where the strip must be
    [InlineData(0f, 7f, 0f)]
    [InlineData(1f, 7f, 7f)]
    [InlineData(0.5f, 7f, 3.5f)]
    public void A_background_follows_the_camera_by_its_share(float share, float cameraX, float stripX)
    {
        var (host, camera, strip) = Scene((cam, s) =>
        {
            var b = s.AddComponent<InfiniteBackground>();
            b.cam = cam;
            b.parallaxEffect = share;
        });
        using var _ = host;
        host.Step();
        MoveCamera(camera, cameraX, host);
        Assert.Equal(stripX, strip.Transform.Position.X, 3);
    }

    [Fact]
    public void The_start_of_an_endless_background_never_moves_back_with_the_camera()
    {
        var (host, camera, strip) = Scene((cam, s) =>
        {
            var b = s.AddComponent<InfiniteBackground>();
            b.cam = cam;
            b.parallaxEffect = 0.3f;
        });
        using var _ = host;
        var background = strip.GetComponent<InfiniteBackground>()!;
        host.Step();
        Assert.Equal(Width, background.length, 3);

        // Carries the furthest start seen so far. The walk out lets it stay or grow, and the walk
        // back then demands that exact value at every step.
        float highest = background.startPos;
        for (float x = 0f; x <= 200f; x += 1f)
        {
            MoveCamera(camera, x, host);
            Assert.True(background.startPos >= highest, $"the start went back to {background.startPos} at {x}");
            highest = background.startPos;
        }
        Assert.True(highest > 0f, "the strip was laid on as the camera went ahead");
        for (float x = 200f; x >= 0f; x -= 1f)
        {
            MoveCamera(camera, x, host);
            Assert.Equal(highest, background.startPos);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void A_strip_with_a_copy_on_either_side_stays_under_the_view_all_along_the_beach(float share)
    {
        var (host, camera, strip) = Scene((cam, s) =>
        {
            var b = s.AddComponent<InfiniteBackground>();
            b.cam = cam;
            b.parallaxEffect = share;
        });
        using var _ = host;
        host.Step();
        // The view of a 21:9 window zoomed out: 8.9 units either side of the camera.
        const float HalfView = 8.9f;
        for (float x = 0f; x <= 600f; x += 0.5f)
        {
            MoveCamera(camera, x, host);
            float centre = strip.Transform.Position.X;
            // The strip and its two copies reach 1.5 widths, or 30.72 units, either side of the
            // centre. With 8.9 units of view each way, the centre may be at most 21.82 units from
            // the camera before an edge shows.
            Assert.True(centre - 1.5f * Width <= x - HalfView && x + HalfView <= centre + 1.5f * Width,
                $"at {x} the strips cover {centre - 1.5f * Width:F1} to {centre + 1.5f * Width:F1}");
        }
    }

    [Theory]
    // tag, scene-set factor, the factor the island or mountain must use
    [InlineData(ParallaxEffect.ISLAND_TAG, 0.5f, 0.1f)]
    [InlineData(ParallaxEffect.MOUNTAIN_TAG, 0.5f, 0.2f)]
    [InlineData("Untagged", 0.5f, 0.5f)]
    public void Islands_and_mountains_follow_the_camera_by_their_fixed_share(string tag, float sceneFactor, float expected)
    {
        var (host, camera, strip) = Scene((_, s) =>
        {
            s.Tag = tag;
            s.Transform.Position = new Vector3(4f, 1f, 0f);
            // The scene value of 0.5 must give way to the tag's fixed share. From x = 4 and a
            // camera at 10, an island ends at 5 and a mountain at 6, while an untagged strip keeps
            // 0.5 and ends at 9.
            s.AddComponent<ParallaxEffect>().parallaxEffect = sceneFactor;
        });
        using var _ = host;
        host.Step();
        MoveCamera(camera, 10f, host);
        Assert.Equal(expected, strip.GetComponent<ParallaxEffect>()!.parallaxEffect);
        Assert.Equal(4f + 10f * expected, strip.Transform.Position.X, 3);
        Assert.Equal(1f, strip.Transform.Position.Y);
    }

    [Fact]
    public void An_island_placed_again_further_on_follows_from_where_it_was_put()
    {
        var (host, camera, island) = Scene((_, s) =>
        {
            s.Tag = ParallaxEffect.ISLAND_TAG;
            s.AddComponent<ParallaxEffect>();
        });
        using var _ = host;
        host.Step();
        MoveCamera(camera, 50f, host);
        // The sea generator takes the copy from its pool and lays it ahead of the ball again.
        island.Transform.Position = island.Transform.Position with { X = 60f };
        host.Step();
        // The camera has not moved since the jump, so the island must stay exactly where it was
        // put.
        Assert.Equal(60f, island.Transform.Position.X, 3);
        MoveCamera(camera, 60f, host);
        // The camera's further 10 units add 1 at a share of 0.1. Following from the first start
        // instead would put the island back at 6.
        Assert.Equal(61f, island.Transform.Position.X, 3);
    }

    [Fact]
    public void A_camera_delta_layer_takes_its_share_of_each_move_on_every_axis()
    {
        var (host, camera, strip) = Scene((_, s) => s.AddComponent<ParallaxBackground>().parallaxEffectMultiplier = 0.25f);
        using var _ = host;
        host.Step();
        camera.Position = new Vector3(8f, 4f, -10f);
        host.Step();
        // A quarter of the move (8, 4). The camera's z did not change, so the strip's z stays 0
        // and does not take on the camera's -10.
        Assert.Equal(new Vector3(2f, 1f, 0f), strip.Transform.Position);

        // Switched off meanwhile, it takes the whole travel at once when it comes back.
        strip.SetActive(false);
        camera.Position = new Vector3(16f, 4f, -10f);
        host.Step();
        strip.SetActive(true);
        host.Step();
        // The camera went from 8 to 16 while the strip was off. A quarter of those 8 units is
        // added to the 2 it already had, which gives 4.
        Assert.Equal(4f, strip.Transform.Position.X, 3);
    }

    [Fact]
    public void The_sea_layer_eases_toward_the_camera_without_drifting_in_height()
    {
        var (host, camera, strip) = Scene((cam, s) =>
        {
            s.Transform.Position = new Vector3(0f, -2f, 0f);
            s.AddComponent<SeaParallaxEffect>().cam = cam;
        });
        using var _ = host;
        camera.Position = new Vector3(10f, 5f, -10f);
        host.RunFrames(50);
        var p = strip.Transform.Position;
        // After 50 frames it must have closed at least half the distance without overshooting the
        // camera.
        Assert.InRange(p.X, 5f, 10f);
        // Each step starts again from the height it had at start, so it never climbs to the camera.
        Assert.InRange(p.Y, -2f, -2f + 5f * 7f * 0.02f + 0.001f);
    }

    [Fact]
    public void The_sun_sits_ahead_of_the_camera_and_creeps_left()
    {
        var (host, camera, strip) = Scene((cam, s) => s.AddComponent<SunScript>().cam = cam.Transform);
        using var _ = host;
        camera.Position = new Vector3(3f, -1f, -10f);
        host.RunFrames(100);
        var p = strip.Transform.Position;
        // The creep over 100 frames is only 0.001, giving 7.499. Comparing to four decimals is
        // what makes it visible, so a looser precision would let a sun that stands still pass.
        Assert.Equal(3f + 4.5f - 100 * 0.00001f, p.X, 4);
        Assert.Equal(-1f + 2.8f, p.Y, 4);
        // The sun follows the camera in x and y but keeps its own depth, not the camera's -10.
        Assert.Equal(0f, p.Z, 4);
    }

    [Theory]
    // camera x, the start the sun strip must have stepped to
    [InlineData(30f, Width)]
    [InlineData(-30f, -Width)]
    public void The_sun_strip_steps_its_track_either_way(float cameraX, float expectedStart)
    {
        var (host, camera, strip) = Scene((cam, s) =>
        {
            var sun = s.AddComponent<SunParallaxEffect>();
            sun.cam = cam;
            // With a share of 0 the strip does not follow at all, so the whole camera travel
            // counts toward the step.
            sun.parallaxEffect = 0f;
        });
        using var _ = host;
        host.Step();
        MoveCamera(camera, cameraX, host);
        // 30 units is more than one width of 20.48 but less than two, so the start must have moved
        // by a single width in the camera's direction. The endless background, by contrast, must
        // not step back.
        Assert.Equal(expectedStart, strip.GetComponent<SunParallaxEffect>()!.startPos, 3);
    }
}
