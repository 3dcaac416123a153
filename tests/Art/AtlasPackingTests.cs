/*
 * Checks where pictures land in the atlas and which colours end up in and around them. Most tests
 * write SVG files into the workspace, load them with no cache folder so that the packing and
 * drawing really run, and read the result through PixelRect and the Pixel helper. One test calls
 * SkylinePacker directly, because exact sizes are easier to reason about without art files.
 */
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class AtlasPackingTests : IDisposable
{
    /// <summary>
    /// Passed to the packer in one test, but for loaded atlases it only restates the padding they
    /// are expected to have, so the two must agree.
    /// </summary>
    private const int Padding = 2;
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square", "Ell", "Ring", "Flag");

    public void Dispose() => _art.Dispose();

    [Fact]
    public void Rects_with_their_padding_stay_apart_and_inside_the_atlas()
    {
        // The fixed seed gives the same pile of sizes on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 40; i++)
        {
            _art.WithFile($"pile/Shell-{i:00}.svg", ArtWorkspace.Box(random.Next(1, 300), random.Next(1, 200)));
        }

        var atlas = _art.Load(cacheDir: null);

        // Sprites that stand in for broken art share the placeholder's rect and would count as
        // overlapping, so they are filtered out and that rect is added once.
        var rects = atlas.All.Where(s => !s.IsPlaceholder).Select(s => s.PixelRect).Append(atlas.Placeholder.PixelRect).ToList();
        var whole = new PixelRect(0, 0, atlas.Width, atlas.Height);
        for (var i = 0; i < rects.Count; i++)
        {
            var padded = rects[i].Inflate(Padding);
            Assert.True(padded.X >= 0 && padded.Y >= 0 && padded.Right <= whole.Right && padded.Bottom <= whole.Bottom, $"{padded} leaves the atlas");
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Both rects are grown, so neighbours must be at least 4 pixels apart, 2 for each
                // side.
                Assert.False(padded.Overlaps(rects[j].Inflate(Padding)), $"{rects[i]} and {rects[j]} touch");
            }
        }

        Assert.True(atlas.Width <= 8192 && atlas.Height <= 8192);
        // A power of two has a single bit set: 1024 & 1023 is 0, while 1000 & 999 is 992.
        Assert.Equal(0, atlas.Width & (atlas.Width - 1));
    }

    [Fact]
    public void Short_pictures_fill_the_room_beside_a_tall_one()
    {
        var sizes = new List<(int, int)> { (100, 1000) };
        sizes.AddRange(Enumerable.Repeat((50, 50), 150));

        var (width, height, rects) = SkylinePacker.Pack(sizes, Padding);

        // 150 tiles of 54 x 54 fit beside the 104 x 1004 bar in a 1024-wide atlas without going deeper.
        Assert.Equal(1024, width);
        // The height is the bar plus padding, 1000 + 2 * 2, not rounded up. Beside the bar 920
        // columns remain, enough for 17 tiles of 54, so 150 tiles need 9 rows or 486 pixels. A
        // 512-wide atlas of this height would have too little area.
        Assert.Equal(1004, height);
        for (var i = 0; i < rects.Length; i++)
        {
            for (var j = i + 1; j < rects.Length; j++)
            {
                Assert.False(rects[i].Inflate(Padding).Overlaps(rects[j].Inflate(Padding)));
            }
        }
    }

    [Fact]
    public void The_padding_repeats_the_sprite_edge()
    {
        var atlas = _art.Load(cacheDir: null);
        var r = atlas.Find("Square")!.PixelRect;

        // The square is opaque to its border, so its padding must be the same red all round.
        var inside = Pixel(atlas, r.X, r.Y);
        Assert.Equal((0xe8, 0x44, 0x3a, 255), inside);
        for (var d = 1; d <= Padding; d++)
        {
            Assert.Equal(inside, Pixel(atlas, r.X - d, r.Y + 5));
            // Right is exclusive, so Right - 1 is the last column of the sprite and d counts
            // outward from there.
            Assert.Equal(inside, Pixel(atlas, r.Right - 1 + d, r.Y + 5));
            Assert.Equal(inside, Pixel(atlas, r.X + 5, r.Y - d));
            Assert.Equal(inside, Pixel(atlas, r.X + 5, r.Bottom - 1 + d));
            Assert.Equal(inside, Pixel(atlas, r.X - d, r.Y - d));
        }
    }

    [Fact]
    public void Pixels_keep_straight_alpha_and_clear_pixels_take_the_neighbouring_colour()
    {
        // The value closes the fill attribute's quote and opens a second attribute, whose closing
        // quote comes from Box.
        _art.WithFile("Glass.svg", ArtWorkspace.Box(20, 20, fill: "#1060c0\" fill-opacity=\"0.5"));
        _art.WithFile("Dot.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><rect x=\"5\" y=\"5\" width=\"10\" height=\"10\" fill=\"#20a040\"/></svg>");

        var atlas = _art.Load(cacheDir: null);

        var glass = atlas.Find("Glass")!.PixelRect;
        var (r, g, b, a) = Pixel(atlas, glass.X + 10, glass.Y + 10);
        // Drawing is premultiplied, so half-clear colours come back within one step of the original.
        Assert.InRange(a, 126, 129);
        Assert.InRange(r, 0x0f, 0x11);
        Assert.InRange(g, 0x5f, 0x61);
        Assert.InRange(b, 0xbf, 0xc1);

        // Just outside the dot: transparent, but green rather than black, so filtering leaves no dark fringe.
        var dot = atlas.Find("Dot")!.PixelRect;
        // The dot covers columns 5 to 14 of 20, so column 4 is the last clear one and column 5 the
        // first opaque one.
        Assert.Equal((0x20, 0xa0, 0x40, 0), Pixel(atlas, dot.X + 4, dot.Y + 10));
        Assert.Equal((0x20, 0xa0, 0x40, 255), Pixel(atlas, dot.X + 5, dot.Y + 10));
        Assert.Equal(0, Pixel(atlas, dot.X, dot.Y).A);
    }

    private static (int R, int G, int B, int A) Pixel(SpriteAtlas atlas, int x, int y)
    {
        // Rows are stored from the top, four bytes per pixel in the order R, G, B, A. In a
        // 1024-wide atlas, x = 3 and y = 2 give (2 * 1024 + 3) * 4 = 8204.
        var o = (y * atlas.Width + x) * 4;
        return (atlas.Pixels[o], atlas.Pixels[o + 1], atlas.Pixels[o + 2], atlas.Pixels[o + 3]);
    }
}
