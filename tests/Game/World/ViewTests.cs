/*
 * Checks the view rectangle, the visibility test and the position correction against one fixed
 * camera. Scene centres it on (2, 1) with a half height of 5 and a half width of about 8.889, so
 * the view runs from -6.889 to 10.889 in x and from -4 to 6 in y. The expected numbers in the
 * tests follow from those values, so changing the camera means working them out again.
 */
using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The camera view the pools test against: what counts as seen, and pushing a new placement out of it.</summary>
public sealed class ViewTests
{
    // A camera over (2, 1) showing 10 units of height at 16:9.
    private static (IDisposable Host, Camera Cam, GameObject Checker) Scene()
    {
        Camera cam = null!;
        GameObject checker = null!;
        var host = GameHosts.With(() =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.Transform.Position = new Vector3(2f, 1f, -10f);
            cam = go.AddComponent<Camera>();
            cam.OrthographicSize = 5f;
            cam.Aspect = 16f / 9f;
            checker = new GameObject("Checker");
            // The y and z are distinctive, so a correction that touched more than x would be
            // noticed.
            checker.Transform.Position = new Vector3(0f, -2.5f, 3f);
        });
        return (host, cam, checker);
    }

    [Fact]
    public void The_view_edges_come_from_the_viewport_corners()
    {
        var (host, cam, _) = Scene();
        using var _h = host;
        var view = ViewEdges.Of(cam, 0f);

        Assert.Equal(2f - 5f * 16f / 9f, view.Left, 4);
        Assert.Equal(2f + 5f * 16f / 9f, view.Right, 4);
        Assert.Equal(-4f, view.Bottom, 4);
        Assert.Equal(6f, view.Top, 4);
    }

    [Theory]
    // where the point lies, relative to the edges: dx from the left or right edge, dy from the bottom or top
    [InlineData("left", 0f, true)]
    [InlineData("right", 0f, true)]
    [InlineData("bottom", 0f, true)]
    [InlineData("top", 0f, true)]
    [InlineData("left", -0.01f, false)]
    [InlineData("right", 0.01f, false)]
    [InlineData("bottom", -0.01f, false)]
    [InlineData("top", 0.01f, false)]
    public void An_object_exactly_on_a_view_edge_counts_as_seen(string edge, float past, bool seen)
    {
        var (host, cam, _) = Scene();
        using var _h = host;
        var view = ViewEdges.Of(cam, 0f);
        // The other coordinate stays well inside the view, y = 0 or x = 2, so the named edge alone
        // decides the answer.
        var p = edge switch
        {
            "left" => new Vector3(view.Left + past, 0f, 0f),
            "right" => new Vector3(view.Right + past, 0f, 0f),
            "bottom" => new Vector3(2f, view.Bottom + past, 0f),
            _ => new Vector3(2f, view.Top + past, 0f),
        };
        var obj = new GameObject("Thing");
        obj.Transform.Position = p;

        Assert.Equal(seen, WorldPools.IsObjectVisibleInsideCam(cam, 0f, obj));
    }

    [Fact]
    public void Without_a_camera_nothing_counts_as_seen()
    {
        using var host = GameHosts.With(() => { });
        Assert.False(WorldPools.IsObjectVisibleInsideCam(null, 0f, new GameObject("Thing")));
    }

    [Fact]
    public void Correction_steps_by_one_to_the_first_x_right_of_the_view_and_leaves_the_checker_there()
    {
        var (host, cam, checker) = Scene();
        using var _h = host;
        float right = ViewEdges.Of(cam, 0f).Right; // 10.888…

        // From 0.5, ten steps reach 10.5, still left of 10.889, and the eleventh gives 11.5, the
        // first x out of view.
        float x = WorldPools.CorrectGeneratedPosition(cam, 0f, checker, 0.5f);

        Assert.Equal(11.5f, x);
        Assert.True(x > right && x - 1f <= right);
        Assert.Equal(new Vector3(11.5f, -2.5f, 3f), checker.Transform.Position);
    }

    [Fact]
    public void Correction_from_a_view_edge_moves_on_by_one()
    {
        var (host, cam, checker) = Scene();
        using var _h = host;
        float right = ViewEdges.Of(cam, 0f).Right;

        // A point on the edge still counts as seen, so it gets one more step, to about 11.889.
        Assert.Equal(right + 1f, WorldPools.CorrectGeneratedPosition(cam, 0f, checker, right));
    }

    /// <summary>
    /// Only an x within the view is pushed on: -30 is not carried rightwards through the view. The
    /// checker is still moved to the x that comes back.
    /// </summary>
    [Theory]
    [InlineData(-30f)] // left of the view
    [InlineData(40f)]  // right of it already
    public void Correction_of_an_x_out_of_view_returns_it_unchanged(float x)
    {
        var (host, cam, checker) = Scene();
        using var _h = host;

        Assert.Equal(x, WorldPools.CorrectGeneratedPosition(cam, 0f, checker, x));
        Assert.Equal(x, checker.Transform.Position.X);
    }
}
