/*
 * Checks how an orthographic camera converts between world, screen and viewport coordinates, and
 * which camera counts as the main one. Each test builds its own RenderFixture with a chosen screen
 * size, adjusts the camera, and compares the results with values worked out by hand or with the
 * reverse conversion. The two theories share the Windows table, so a row added there runs through
 * both. The later tests change tags, enabled flags, scenes or screen size on a live engine and
 * read the camera again after each change.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class CameraConversionTests
{
    /// <summary>
    /// An absolute difference, not a relative one: it leaves room for float rounding at coordinates
    /// around 100, the largest camera position in the table.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The orthographic size is half the view height. In the first row the view reaches 5 units up
    /// and 5 * 1280 / 720 = 8.89 units sideways; the portrait row is narrower than it is high.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // screen width, height; camera x, y, orthographic size
        { 1280, 720, 0f, 0f, 5f },
        { 1024, 768, 3.5f, -2f, 3f },
        { 2560, 1080, -12f, 4f, 3.8f },
        { 720, 1280, 100f, 0.5f, 5f },
        { 1, 1, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void World_to_screen_and_back_round_trips(int width, int height, float cx, float cy, float size)
    {
        using var f = new RenderFixture(width, height);
        f.Camera.Transform.Position = new Vector3(cx, cy, -10f);
        f.Camera.OrthographicSize = size;

        // The third point is 9 units above the camera, beyond the top edge in each row, so the
        // conversions must not clamp to the screen. The differing Z values must survive the trip
        // as well.
        foreach (var p in new[] { new Vector3(cx, cy, 0f), new Vector3(cx + 1.25f, cy - 2f, 3f), new Vector3(cx - 7f, cy + 9f, -1f) })
        {
            var screen = f.Camera.WorldToScreen(p);
            var back = f.Camera.ScreenToWorld(screen);
            AssertClose(p, back);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_screen_corners_are_the_view_edges_and_the_centre_is_the_camera(int width, int height, float cx, float cy, float size)
    {
        using var f = new RenderFixture(width, height);
        f.Camera.Transform.Position = new Vector3(cx, cy, -10f);
        f.Camera.OrthographicSize = size;
        // The product with size is a float before the division, so the aspect is not cut down by
        // integer division.
        float halfWidth = size * width / height;

        AssertClose(new Vector3(cx, cy, 0f), f.Camera.ScreenToWorld(new Vector2(width / 2f, height / 2f)));
        // Screen origin is the bottom-left corner, with Y growing upwards.
        AssertClose(new Vector3(cx - halfWidth, cy - size, 0f), f.Camera.ScreenToWorld(Vector2.Zero));
        // The Z of the screen point comes back as the world Z itself, not as a distance from the
        // camera at -10.
        AssertClose(new Vector3(cx + halfWidth, cy + size, 5f), f.Camera.ScreenToWorld(new Vector3(width, height, 5f)));
        AssertClose(new Vector3(cx + halfWidth, cy - size, 0f), f.Camera.ViewportToWorld(new Vector2(1f, 0f)));
        var (min, max) = f.Camera.ViewBounds();
        AssertClose(new Vector3(cx - halfWidth, cy - size, 0f), new Vector3(min, 0f));
        AssertClose(new Vector3(cx + halfWidth, cy + size, 0f), new Vector3(max, 0f));
    }

    [Fact]
    public void Moving_100_pixels_up_on_screen_moves_up_in_the_world()
    {
        using var f = new RenderFixture(1920, 1080);
        var a = f.Camera.ScreenToWorld(new Vector2(500, 300));
        var b = f.Camera.ScreenToWorld(new Vector2(500, 400));

        // At the fixture's size of 5 the view is 10 units high, so 100 of 1080 pixels are about
        // 0.926 units.
        Assert.Equal(100f * (10f / 1080f), b.Y - a.Y, Tolerance);
        Assert.Equal(a.X, b.X, Tolerance);
    }

    [Fact]
    public void A_rolled_camera_still_round_trips_and_its_clip_matrix_agrees_with_the_viewport()
    {
        using var f = new RenderFixture(1280, 720);
        f.Camera.Transform.Position = new Vector3(2f, 1f, -10f);
        f.Camera.Transform.EulerZ = 30f;
        var p = new Vector3(4f, -1f, 0f);

        AssertClose(p, f.Camera.ScreenToWorld(f.Camera.WorldToScreen(p)));
        // Vector3.Transform does not divide by W, which is enough here because an orthographic
        // projection leaves W at 1. The viewport runs from 0 to 1 and clip space from -1 to 1,
        // hence the doubling and the shift below.
        var clip = Vector3.Transform(p, f.Camera.WorldToClip());
        var vp = f.Camera.WorldToViewport(p);
        Assert.Equal(vp.X * 2f - 1f, clip.X, Tolerance);
        Assert.Equal(vp.Y * 2f - 1f, clip.Y, Tolerance);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_so_scenes_can_swap_cameras()
    {
        using var f = new RenderFixture();
        var intro = new GameObject("Intro Camera").AddComponent<Camera>();
        // This camera is neither tagged nor enabled yet, so adding it must not disturb the current
        // choice.
        intro.Enabled = false;
        Assert.Same(f.Camera, Camera.Main);

        // The intro takes over: tagged main and enabled, the gameplay camera switched off.
        intro.GameObject.Tag = Camera.MainCameraTag;
        intro.Enabled = true;
        f.Camera.Enabled = false;
        Assert.Same(intro, Camera.Main);
        // The world renderer has to follow the same choice, or the scene would be drawn through
        // the wrong camera.
        Assert.Same(intro, f.World.ViewCamera);

        intro.Enabled = false;
        f.Camera.Enabled = true;
        Assert.Same(f.Camera, Camera.Main);

        // The camera component is still enabled here; switching off its object is enough to rule
        // it out. The intro camera is disabled, so nothing is left to choose.
        f.Camera.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_main_camera_is_found_while_the_scene_is_still_being_built()
    {
        using var f = new RenderFixture();
        Camera? seen = null;
        f.Engine.Scenes.Register("Built", () =>
        {
            // The tag is set before the component is added, and the lookup happens inside the
            // build callback, before the load has finished.
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            seen = Camera.Main;
            Assert.Same(cam, seen);
        });

        f.Host.Load("Built");

        // Shows that the builder ran at all: without it, the comparison below would also pass with
        // two nulls.
        Assert.NotNull(seen);
        Assert.Same(seen, Camera.Main);
    }

    [Fact]
    public void The_aspect_follows_the_screen_unless_it_is_set()
    {
        using var f = new RenderFixture(1280, 720);
        Assert.Equal(1280f / 720f, f.Camera.Aspect, Tolerance);

        f.Engine.Screen.Width = 1080;
        f.Engine.Screen.Height = 1080;
        Assert.Equal(1f, f.Camera.Aspect, Tolerance);
        Assert.Equal(5f, f.Camera.HalfWidth, Tolerance);

        // An assigned aspect wins over the screen, which is still square: 5 * 2 = 10.
        f.Camera.Aspect = 2f;
        Assert.Equal(10f, f.Camera.HalfWidth, Tolerance);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }
}
