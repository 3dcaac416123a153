/*
 * Checks that faulty or missing art never stops a load: the sprite becomes the magenta and white
 * placeholder, or a fallback value is used, and the log says so. Each test writes the faulty file
 * into its own workspace, loads, and then looks at both the atlas and the collected errors or
 * warnings. Exact message counts matter here, since a problem should be reported once and not
 * drowned in repeats.
 */
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class BrokenArtTests : IDisposable
{
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square");

    public void Dispose() => _art.Dispose();

    /// <summary>
    /// Each row is a label and the file text. The label only serves as the failure message, so that
    /// a failing row can be told from the others.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "unclosed root", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\"/>" },
        { "empty file", "" },
        { "not xml", "a bin, drawn in words" },
        { "not svg", "<html><body/></html>" },
        { "zero size", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\"/>" },
        { "no size at all", "<svg xmlns=\"http://www.w3.org/2000/svg\"><circle r=\"4\"/></svg>" },
        { "far too large", ArtWorkspace.Box(100_000, 100_000) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_art_logs_an_error_naming_it_and_shows_the_placeholder(string why, string text)
    {
        _art.WithFile("bins/Game-Asset-Broken-Bin.svg", text);

        var atlas = _art.Load();

        // The sprite is still found under its own name, which is the file name without folder and
        // extension; only its picture and size are the placeholder's.
        var sprite = atlas.Find("Game-Asset-Broken-Bin");
        Assert.NotNull(sprite);
        Assert.True(sprite.IsPlaceholder, why);
        Assert.Equal(atlas.Placeholder.PixelRect, sprite.PixelRect);
        Assert.Equal(atlas.Placeholder.Size, sprite.Size);
        var error = Assert.Single(_art.Errors);
        Assert.Contains("\"Game-Asset-Broken-Bin\"", error, StringComparison.Ordinal);
        Assert.Contains("bins/Game-Asset-Broken-Bin.svg", error, StringComparison.Ordinal);
        // One broken file must not affect its neighbours.
        Assert.False(atlas.Find("Square")!.IsPlaceholder);
    }

    [Fact]
    public void Broken_art_is_reported_again_on_a_start_from_the_cache()
    {
        _art.WithFile("Game-Asset-Broken-Bin.svg", "<svg");
        _art.Load();
        // Drops the error of the first load, so the one found below can only come from the cached
        // start.
        _art.Log.Clear();

        var warm = _art.Load();

        Assert.True(warm.FromCache);
        Assert.True(warm.Find("Game-Asset-Broken-Bin")!.IsPlaceholder);
        Assert.Contains("\"Game-Asset-Broken-Bin\"", Assert.Single(_art.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_placeholder_is_a_magenta_and_white_checker_in_the_atlas()
    {
        var atlas = _art.Load();
        var rect = atlas.Placeholder.PixelRect;

        Assert.True(atlas.Placeholder.IsPlaceholder);
        // The placeholder is reached through its own property and is not listed among the named
        // sprites.
        Assert.DoesNotContain(atlas.Placeholder, atlas.All);
        var corner = Pixel(atlas, rect.X, rect.Y);
        // An eighth of the width further along, the colour has to have changed, so the squares are
        // at most that wide.
        var nextSquare = Pixel(atlas, rect.X + rect.Width / 8, rect.Y);
        Assert.Equal((255, 0, 255, 255), corner);
        Assert.Equal((255, 255, 255, 255), nextSquare);
    }

    [Fact]
    public void A_missing_name_warns_once_and_gets_the_placeholder()
    {
        var atlas = _art.Load();
        var warnings = new List<string>();

        var first = atlas.GetOrPlaceholder("Game-Asset-Missing", warnings.Add);
        var again = atlas.GetOrPlaceholder("Game-Asset-Missing", warnings.Add);
        var other = atlas.GetOrPlaceholder("Game-Asset-Also-Missing", warnings.Add);
        var found = atlas.GetOrPlaceholder("Square", warnings.Add);

        Assert.Same(atlas.Placeholder, first);
        Assert.Same(atlas.Placeholder, again);
        Assert.Same(atlas.Placeholder, other);
        Assert.Equal("Square", found.Name);
        // Four calls give two warnings: one per missing name, none for the repeat and none for the
        // sprite that exists.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Game-Asset-Missing", warnings[0], StringComparison.Ordinal);
        // Handing out the placeholder does not register it under the missing name, so Find still
        // returns null.
        Assert.Null(atlas.Find("Game-Asset-Missing"));
    }

    [Fact]
    public void Of_two_files_with_one_name_the_first_by_path_wins_with_a_warning()
    {
        // The file in b is written first, so creation order would pick the wrong one. The widths,
        // 30 and 20, tell which file was used.
        _art.WithFile("b/Shell.svg", ArtWorkspace.Box(30, 10)).WithFile("a/Shell.svg", ArtWorkspace.Box(20, 10));

        var atlas = _art.Load();

        Assert.Equal(20, atlas.Find("Shell")!.PixelRect.Width);
        Assert.Single(atlas.All, s => s.Name == "Shell");
        var warning = Assert.Single(_art.Warnings);
        Assert.Contains("a/Shell.svg", warning, StringComparison.Ordinal);
        Assert.Contains("b/Shell.svg", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_art_folder_gives_an_atlas_with_only_the_placeholder()
    {
        // Calls the catalog directly, so that the art path can be a folder that does not exist.
        var atlas = ArtCatalog.Load(Path.Combine(_art.Root, "nowhere"), _art.CacheDir, _art.Log.Add);

        Assert.Empty(atlas.All);
        // The placeholder is drawn even without art, so there are pixels to upload.
        Assert.True(atlas.HasPixels);
        Assert.Single(_art.Errors);
        Assert.Same(atlas.Placeholder, atlas.GetOrPlaceholder("Square", _ => { }));
    }

    [Fact]
    public void A_bad_pivot_warns_and_falls_back()
    {
        _art.WithFile("Odd.svg", ArtWorkspace.Box(10, 10, extra: "data-pivot=\"left bottom\""));

        var sprite = _art.Load().Find("Odd")!;

        Assert.False(sprite.IsPlaceholder);
        // The picture itself is fine, so it is kept and only the pivot falls back, to the centre.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Contains("data-pivot", Assert.Single(_art.Warnings), StringComparison.Ordinal);
    }

    private static (int R, int G, int B, int A) Pixel(SpriteAtlas atlas, int x, int y)
    {
        // Four bytes per pixel, row after row from the top, so the offset is the pixel index times
        // 4.
        var o = (y * atlas.Width + x) * 4;
        return (atlas.Pixels[o], atlas.Pixels[o + 1], atlas.Pixels[o + 2], atlas.Pixels[o + 3]);
    }
}
