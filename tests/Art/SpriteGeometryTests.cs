/*
 * Checks the size, pivot and collider outline of sprites that an atlas loads from four fixture
 * drawings. The constructor loads the atlas from a temporary workspace, and since xUnit builds a
 * new instance for each test case, every case loads its own and Dispose releases the workspace
 * afterwards. The theories run the shared rules over the whole table; the facts then check one
 * shape each, with PolygonAssert doing the geometry. Coordinates are in units of 100 pixels,
 * measured from the pivot.
 */
using System.Numerics;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class SpriteGeometryTests : IDisposable
{
    /// <summary>
    /// One pixel in units. As a float third argument to Assert.Equal it is a tolerance, not a
    /// number of decimals.
    /// </summary>
    private const float Pixel = 0.01f;
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square", "Ell", "Ring", "Flag");
    private readonly SpriteAtlas _atlas;

    public SpriteGeometryTests() => _atlas = _art.Load(cacheDir: null);

    public void Dispose() => _art.Dispose();

    public static TheoryData<string, float, float, float, float> SizesAndPivots => new()
    {
        // name, width and height in units (pixels / 100), pivot
        { "Square", 0.8f, 0.4f, 0.5f, 0.5f },
        { "Ell", 1f, 1f, 0.5f, 0.5f },
        { "Ring", 1.2f, 1.2f, 0.5f, 0.5f },
        { "Flag", 1.2f, 0.6f, 0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(SizesAndPivots))]
    public void Size_comes_from_the_pixel_size_and_pivot_from_the_root_attribute(string name, float w, float h, float px, float py)
    {
        var sprite = _atlas.Find(name);

        Assert.NotNull(sprite);
        Assert.False(sprite.IsPlaceholder);
        Assert.Equal(new Vector2(w, h), sprite.Size);
        Assert.Equal(new Vector2(px, py), sprite.Pivot);
        // Rounded rather than cast, because a product such as 1.2f * 100 need not land exactly on
        // 120 and a cast would cut it down.
        Assert.Equal((int)MathF.Round(w * 100), sprite.PixelRect.Width);
        Assert.Equal((int)MathF.Round(h * 100), sprite.PixelRect.Height);
    }

    [Theory]
    [MemberData(nameof(SizesAndPivots))]
    public void Every_outline_is_counter_clockwise_within_budget_and_inside_the_sprite(string name, float w, float h, float px, float py)
    {
        var sprite = _atlas.Find(name)!;

        Assert.NotEmpty(sprite.Outline);
        foreach (var polygon in sprite.Outline)
        {
            Assert.InRange(polygon.Length, 3, 24);
            Assert.True(PolygonAssert.SignedArea(polygon) > 0f, "outline runs clockwise");
            // The pivot is the origin, so the box runs from minus the pivot's share of the size to
            // the remainder. Flag, 1.2 by 0.6 with pivot (0.25, 0), spans x from -0.3 to 0.9 and y
            // from 0 to 0.6.
            PolygonAssert.WithinBox(polygon, new Vector2(-px * w, -py * h), new Vector2((1 - px) * w, (1 - py) * h), Pixel);
        }
    }

    [Fact]
    public void The_square_outline_is_its_rectangle()
    {
        var polygon = Assert.Single(_atlas.Find("Square")!.Outline);

        var (min, max) = PolygonAssert.Bounds(polygon);
        Assert.Equal(-0.4f, min.X, Pixel);
        Assert.Equal(-0.2f, min.Y, Pixel);
        Assert.Equal(0.4f, max.X, Pixel);
        Assert.Equal(0.2f, max.Y, Pixel);
        Assert.Equal(0.8f * 0.4f, PolygonAssert.SignedArea(polygon), 0.01f);
    }

    [Fact]
    public void The_ell_outline_keeps_its_inner_corner()
    {
        var polygon = Assert.Single(_atlas.Find("Ell")!.Outline);

        Assert.True(PolygonAssert.HasReflexVertex(polygon), "the L lost its notch");
        // The notch corner of the L: 40 px from the left, 40 px from the bottom, around a centred pivot.
        Assert.Contains(polygon, p => Vector2.Distance(p, new Vector2(-0.1f, -0.1f)) < 2 * Pixel);
        // The L fills a 0.8 by 0.8 box less a 0.5 by 0.5 notch: 0.64 - 0.25 = 0.39.
        Assert.Equal(0.39f, PolygonAssert.SignedArea(polygon), 0.01f);
        PolygonAssert.WithinBox(polygon, new Vector2(-0.4f), new Vector2(0.4f), Pixel);
    }

    [Fact]
    public void The_ring_outline_is_a_solid_disc()
    {
        // The hole is filled: a collider for the ring is one solid polygon around its rim.
        var polygon = Assert.Single(_atlas.Find("Ring")!.Outline);

        Assert.False(PolygonAssert.HasReflexVertex(polygon));
        // A disc of radius 0.5 covers about 0.785. A polygon with its corners on the rim covers
        // slightly less, hence the wider tolerance.
        Assert.Equal(MathF.PI * 0.5f * 0.5f, PolygonAssert.SignedArea(polygon), 0.03f);
        Assert.All(polygon, p => Assert.Equal(0.5f, p.Length(), 2 * Pixel));
    }

    [Fact]
    public void The_outline_is_measured_from_the_pivot()
    {
        var polygon = Assert.Single(_atlas.Find("Flag")!.Outline);

        var (min, max) = PolygonAssert.Bounds(polygon);
        // The pole stands on the pivot; the cloth hangs to its right.
        Assert.Equal(0f, min.Y, Pixel);
        Assert.Equal(0.6f, max.Y, Pixel);
        // The pole reaches two pixels left of the pivot, so the minimum is negative rather than
        // zero.
        Assert.Equal(-0.02f, min.X, Pixel);
        Assert.Equal(0.62f, max.X, Pixel);
        Assert.True(PolygonAssert.HasReflexVertex(polygon));
    }
}
