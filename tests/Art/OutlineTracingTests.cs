/*
 * Feeds small masks to OutlineBuilder and checks the number, area and shape of the polygons it
 * returns. Mask turns text rows into an image, and Scaled enlarges a drawing first so that its
 * parts are big enough to count. Expected areas follow from 100 pixels to the unit.
 */
using System.Numerics;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

/// <summary>Outlines from hand-made alpha masks, where the right answer is known exactly.</summary>
public sealed class OutlineTracingTests
{
    private static RasterImage Mask(params string[] rows)
    {
        // '#' is opaque, anything else clear; row 0 is the top, as in the atlas.
        int w = rows[0].Length, h = rows.Length;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Only the alpha byte is set; the colours stay 0. Rows must be at least as long as
                // the first, or the index throws.
                pixels[(y * w + x) * 4 + 3] = rows[y][x] == '#' ? (byte)255 : (byte)0;
            }
        }

        return new RasterImage(w, h, pixels);
    }

    private static RasterImage Scaled(int scale, params string[] rows)
    {
        // Repeats each character and then each row: at scale 2, "#." becomes "##.." twice.
        var big = rows.SelectMany(r => Enumerable.Repeat(string.Concat(r.Select(c => new string(c, scale))), scale)).ToArray();
        return Mask(big);
    }

    [Fact]
    public void Separate_islands_give_one_polygon_each()
    {
        var image = Scaled(10,
            "##....",
            "##..##",
            "....##");

        var outline = OutlineBuilder.Build(image, Vector2.Zero);

        Assert.Equal(2, outline.Length);
        // Each island is 2 x 2 cells or 20 x 20 pixels, which is 0.2 x 0.2 = 0.04.
        Assert.All(outline, p => Assert.Equal(0.04f, PolygonAssert.SignedArea(p), 0.002f));
    }

    [Fact]
    public void An_island_inside_a_hole_adds_no_polygon()
    {
        var image = Scaled(10,
            "#####",
            "#...#",
            "#.#.#",
            "#...#",
            "#####");

        var polygon = Assert.Single(OutlineBuilder.Build(image, Vector2.Zero));

        // The full 50 x 50 pixels give 0.25, so the hole counts as filled. The ring alone would be
        // 16 of 25 cells, or 0.16.
        Assert.Equal(0.25f, PolygonAssert.SignedArea(polygon), 0.005f);
    }

    [Fact]
    public void Crumbs_are_left_out_of_the_collider()
    {
        var rows = Enumerable.Repeat(new string('.', 60), 40).ToArray();
        // A single opaque pixel in the corner, well away from the 40 x 30 block below.
        rows[0] = "#" + rows[0][1..];
        for (var y = 10; y < 40; y++)
        {
            rows[y] = new string('.', 20) + new string('#', 40);
        }

        var polygon = Assert.Single(OutlineBuilder.Build(Mask(rows), Vector2.Zero));

        // The crumb's area of 0.0001 is lost in the tolerance, so it is Assert.Single that proves
        // it was left out.
        Assert.Equal(0.4f * 0.3f, PolygonAssert.SignedArea(polygon), 0.005f);
    }

    [Fact]
    public void A_clear_picture_gets_its_rectangle_around_the_pivot()
    {
        var polygon = Assert.Single(OutlineBuilder.Build(Mask("....", "...."), new Vector2(0.5f, 0f)));

        // The 4 x 2 picture measures 0.04 x 0.02, and the pivot at bottom centre is the origin.
        // The points run counter-clockwise with y pointing up, although mask rows run down.
        Assert.Equal([new(-0.02f, 0f), new(0.02f, 0f), new(0.02f, 0.02f), new(-0.02f, 0.02f)], polygon);
    }

    [Fact]
    public void Diagonal_touches_and_a_noisy_edge_still_give_valid_polygons()
    {
        var random = new Random(3);
        var rows = new string[64];
        for (var y = 0; y < rows.Length; y++)
        {
            // A disc whose edge is blurred per pixel: the squared radius varies from 634 to 933,
            // so roughly 25 to 31 pixels, which stays inside the mask.
            rows[y] = string.Concat(Enumerable.Range(0, 64).Select(x =>
                (x - 32) * (x - 32) + (y - 32) * (y - 32) < 28 * 28 + random.Next(-150, 150) ? '#' : '.'));
        }

        // The cells meet only at their corners, where a tracer could cross itself or join two
        // cells.
        var checker = Scaled(3, "#.#.", ".#.#", "#.#.", ".#.#");

        foreach (var image in new[] { Mask(rows), checker })
        {
            var outline = OutlineBuilder.Build(image, new Vector2(0.5f));
            Assert.NotEmpty(outline);
            Assert.All(outline, p =>
            {
                Assert.InRange(p.Length, 3, OutlineBuilder.MaxPointsPerPolygon);
                Assert.True(PolygonAssert.SignedArea(p) > 0f);
            });
        }
    }
}
