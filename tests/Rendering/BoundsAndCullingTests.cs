/*
 * Checks the world bounds, drawn corners and visibility of sprites against numbers worked out by
 * hand. Each test opens a RenderFixture, places a sprite, changes its transform, flip, material or
 * camera, and reads the result from Bounds, from the list Draw returns or from the visibility
 * flags. The expected values rest on the fixture's sprites: Wide is 2 by 1 and Square 1 by 1, both
 * about their centre, while Corner is 1 by 1 with its pivot at the bottom left. A change to those
 * shapes or to the fixture's camera shifts the numbers here.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class BoundsAndCullingTests
{
    /// <summary>
    /// Wide enough for float rounding in the rotations and for expected values cut to five
    /// decimals, such as 1.06066.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// At 45 degrees Wide's half extents 1 and 0.5 both add to each axis: (1 + 0.5) * 0.70711 =
    /// 1.06066. Scaled by -2 at x 3, its half width is 2, so it spans 1 to 5. In the last row the y
    /// mirror and the half turn together send (x, y) to (-x, y), so only x changes sign.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, float, float, float, float> BoundsCases => new()
    {
        // sprite, rotation (deg), scale x, scale y, position x, flip x -> min x, min y, max x, max y
        { "Wide", 0f, 1f, 1f, 0f, false, -1f, -0.5f, 1f, 0.5f },
        { "Wide", 90f, 1f, 1f, 0f, false, -0.5f, -1f, 0.5f, 1f },
        { "Wide", 45f, 1f, 1f, 0f, false, -1.06066f, -1.06066f, 1.06066f, 1.06066f },
        { "Wide", 0f, -2f, 1f, 3f, false, 1f, -0.5f, 5f, 0.5f },
        { "Corner", 0f, 1f, 1f, 0f, false, 0f, 0f, 1f, 1f },            // pivot at the bottom-left corner
        { "Corner", 0f, -1f, 1f, 0f, false, -1f, 0f, 0f, 1f },          // a negative scale mirrors about the pivot
        { "Corner", 0f, 1f, 1f, 0f, true, -1f, 0f, 0f, 1f },            // and so does a flip
        { "Corner", 0f, -1f, 1f, 0f, true, 0f, 0f, 1f, 1f },            // the two cancel out
        { "Corner", 180f, 1f, -1f, 0f, false, -1f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_pivot_rotation_negative_scale_and_flips(string sprite, float degrees, float sx, float sy, float x, bool flipX,
        float minX, float minY, float maxX, float maxY)
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("S", sprite == "Wide" ? RenderFixture.Wide : RenderFixture.Corner, new Vector3(x, 0f, 2f));
        r.Transform.LocalScale = new Vector3(sx, sy, 1f);
        r.Transform.EulerZ = degrees;
        r.FlipX = flipX;

        var b = r.Bounds;

        Assert.Equal(minX, b.Min.X, Tolerance);
        Assert.Equal(minY, b.Min.Y, Tolerance);
        Assert.Equal(maxX, b.Max.X, Tolerance);
        Assert.Equal(maxY, b.Max.Y, Tolerance);
        // The sprite sits at z 2, and neither the scale nor the turn about z may move it from
        // there.
        Assert.Equal(2f, b.Center.Z, Tolerance);
    }

    [Fact]
    public void Bounds_take_the_parent_chain_into_account()
    {
        using var f = new RenderFixture();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var r = f.AddSprite("Child", RenderFixture.Square, Vector3.Zero);
        // With keepWorldPosition false the child keeps its local scale of 1 and so takes on the
        // parent's 2 by 3.
        r.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        r.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        var b = r.Bounds;

        // The parent's scale also stretches the child's offset: 10 + 1 * 2 = 12.
        Assert.Equal(new Vector3(12f, 0f, 0f), b.Center);
        Assert.Equal(2f, b.Size.X, Tolerance);
        Assert.Equal(3f, b.Size.Y, Tolerance);
    }

    [Fact]
    public void Drawn_corners_are_exact_for_a_mirrored_and_turned_sprite()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("S", RenderFixture.Wide, new Vector3(1f, 1f, 0f));
        r.Transform.EulerZ = 90f;
        r.FlipX = true;

        // The flip comes first, then the turn, then the position, and each corner keeps the name
        // it has in the picture, even where the mirror puts it on another side.
        var c = Assert.Single(f.Draw().Items.ToArray());

        // The picture's bottom-left corner (local -1, -0.5), mirrored to (1, -0.5), then turned a quarter.
        AssertClose(new Vector2(1.5f, 2f), c.BottomLeft);
        // Local (1, -0.5) is mirrored to (-1, -0.5), a quarter turn makes it (0.5, -1), and the
        // position (1, 1) moves it to (1.5, 0).
        AssertClose(new Vector2(1.5f, 0f), c.BottomRight);
        AssertClose(new Vector2(0.5f, 0f), c.TopRight);
        AssertClose(new Vector2(0.5f, 2f), c.TopLeft);
    }

    /// <summary>
    /// The square reaches 0.5 from its centre, so it leaves the view beyond x 8.89 + 0.5 = 9.39 and
    /// y 5.5. That keeps 9.3 and drops 9.5 and -5.6.
    /// </summary>
    public static TheoryData<float, float, bool> CullingCases => new()
    {
        // sprite position; the 1920x1080 view at the origin spans x ±8.89 and y ±5
        { 0f, 0f, true },
        { 9.3f, 0f, true },     // half in at the right edge
        { 9.5f, 0f, false },    // just past it
        { 0f, -5.6f, false },
        { -9.3f, 5.4f, true },  // a corner overlaps
        { 40f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(CullingCases))]
    public void Culling_keeps_only_what_overlaps_the_view(float x, float y, bool seen)
    {
        using var f = new RenderFixture(1920, 1080);
        var r = f.AddSprite("S", RenderFixture.Square, new Vector3(x, y, 0f));

        Assert.Equal(seen ? 1 : 0, f.Draw().Count);
        // The draw list and the three flags must agree, as the fixture's camera is the only one in
        // this test.
        Assert.Equal(seen, r.IsVisible(f.Camera));
        Assert.Equal(seen, r.IsVisibleToMain);
        Assert.Equal(seen, r.IsVisibleToAnyCamera);
    }

    [Fact]
    public void Visibility_follows_the_camera_and_any_enabled_camera_counts()
    {
        using var f = new RenderFixture(1920, 1080);
        var r = f.AddSprite("S", RenderFixture.Square, new Vector3(30f, 0f, 0f));
        var other = new GameObject("Side Camera").AddComponent<Camera>();
        other.Transform.Position = new Vector3(30f, 0f, -10f);

        // At x 30 the square is far outside the main view, which ends near 8.89, but right in
        // front of the side camera.
        Assert.False(r.IsVisibleToMain);
        Assert.True(r.IsVisibleToAnyCamera);

        other.Enabled = false;
        Assert.False(r.IsVisibleToAnyCamera);

        // From x 25 the main view spans about 16.1 to 33.9, which takes in the square at 29.5 to
        // 30.5.
        f.Camera.Transform.Position = new Vector3(25f, 0f, -10f);
        Assert.True(r.IsVisibleToMain);
        // The sprite is still within the view, so only its inactive object can hide it now.
        r.GameObject.SetActive(false);
        Assert.False(r.IsVisibleToMain);
    }

    [Fact]
    public void An_outline_that_reaches_into_the_view_keeps_its_sprite()
    {
        using var f = new RenderFixture(1920, 1080);
        // The square's right edge sits 0.02 units left of the view; a 4-pixel outline reaches in.
        var r = f.AddSprite("S", RenderFixture.Square, new Vector3(-8.889f - 0.52f, 0f, 0f));
        Assert.Equal(0, f.Draw().Count);

        // The empty draw above is the control: the square's edge is at -9.409 + 0.5 = -8.909,
        // outside the view's -8.889, so the outline alone brings the sprite back.
        r.Material.SetFloat("_Thickness", 4f);

        Assert.Equal(1, f.Draw().Count);
    }

    /// <summary>
    /// Vector2 equality is exact and would fail on the rounding of a turned corner, so each axis is
    /// compared within the tolerance.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
