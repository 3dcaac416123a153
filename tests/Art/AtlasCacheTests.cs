/*
 * Checks when a sprite atlas may come from the on-disk cache and when the art has to be rasterized
 * again. xUnit builds a new instance of the class for each test case and disposes it afterwards,
 * so no case sees the art or cache of another. The usual path is a first load that fills the
 * cache, a change to the art or to the cache files, and a second load whose FromCache and
 * RasterizedCount show which way it went. Without that first load there would be no entry to hit,
 * miss or damage.
 */
using System.Text.Json.Nodes;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square", "Ell", "Flag");

    public void Dispose() => _art.Dispose();

    [Fact]
    public void A_second_load_of_the_same_art_comes_from_the_cache_unchanged()
    {
        var cold = _art.Load();
        var warm = _art.Load();

        Assert.False(cold.FromCache);
        // One count for each of the three fixtures; the placeholder is in the atlas too but is not
        // counted.
        Assert.Equal(3, cold.RasterizedCount);
        Assert.True(warm.FromCache);
        Assert.Equal(0, warm.RasterizedCount);
        Assert.Equal((cold.Width, cold.Height), (warm.Width, warm.Height));
        Assert.Equal(cold.Pixels, warm.Pixels);
        Assert.Equal(cold.Placeholder.PixelRect, warm.Placeholder.PixelRect);
        Assert.Equal(cold.All.Count, warm.All.Count);
        for (var i = 0; i < cold.All.Count; i++)
        {
            var (a, b) = (cold.All[i], warm.All[i]);
            Assert.Equal((a.Name, a.Size, a.Pivot, a.PixelRect, a.IsPlaceholder), (b.Name, b.Size, b.Pivot, b.PixelRect, b.IsPlaceholder));
            // Compared outside the tuple, because a tuple compares its members with their own
            // Equals, which for arrays only asks whether they are the same object.
            Assert.Equal(a.Outline, b.Outline);
        }
    }

    /// <summary>
    /// Each text has to match a case label in the test below. One that matches none would leave the
    /// art untouched, so the second load would hit the cache and the test would fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "edit a file", "add a file", "remove a file", "rename a file" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_art_misses_the_cache(string change)
    {
        _art.Load();
        var square = Path.Combine(_art.ArtDir, "Square.svg");
        switch (change)
        {
            case "edit a file":
                // Only one hex digit changes, so the text keeps its length and a check of names
                // and lengths alone would not notice the edit.
                File.WriteAllText(square, File.ReadAllText(square).Replace("#e8443a", "#e8443b"));
                break;
            case "add a file":
                _art.WithFile("extra/Shell.svg", ArtWorkspace.Box(10, 10));
                break;
            case "remove a file":
                File.Delete(square);
                break;
            case "rename a file":
                // The content stays the same here, so the cache has to take the file name into
                // account as well.
                File.Move(square, Path.Combine(_art.ArtDir, "Square2.svg"));
                break;
        }

        var reloaded = _art.Load();

        Assert.False(reloaded.FromCache);
        Assert.True(reloaded.RasterizedCount > 0);
        // Only the entry for the current art is kept.
        Assert.Single(_art.CacheFiles(".json"));
        Assert.Single(_art.CacheFiles(".png"));
    }

    [Fact]
    public void Headless_loads_keep_only_metadata_and_a_drawing_start_adds_the_pixels()
    {
        var headlessCold = _art.Load(needPixels: false);
        Assert.False(headlessCold.HasPixels);
        Assert.NotNull(headlessCold.Find("Ell"));
        Assert.Single(_art.CacheFiles(".json"));
        Assert.Empty(_art.CacheFiles(".png"));

        var headlessWarm = _art.Load(needPixels: false);
        Assert.True(headlessWarm.FromCache);
        Assert.False(headlessWarm.HasPixels);
        Assert.Equal(headlessCold.Find("Ell")!.Outline, headlessWarm.Find("Ell")!.Outline);

        // Without the PNG a start that draws must rasterize again.
        var drawing = _art.Load();
        Assert.False(drawing.FromCache);
        Assert.Equal(drawing.Width * drawing.Height * 4, drawing.Pixels.Length);
        Assert.Single(_art.CacheFiles(".png"));
        // The drawing start has stored the PNG beside the metadata, so now a load that needs
        // pixels can hit the cache.
        Assert.True(_art.Load().FromCache);
    }

    /// <summary>
    /// These texts are matched by the switch below; an unmatched one would leave the cache intact
    /// and fail the FromCache check.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "truncated metadata", "metadata of another version", "a sprite outside the atlas", "a sprite without a name",
        "pixels not a png", "pixels of another size",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_is_rebuilt(string damage)
    {
        var first = _art.Load();
        var json = Assert.Single(_art.CacheFiles(".json"));
        var png = Assert.Single(_art.CacheFiles(".png"));
        var metadata = JsonNode.Parse(File.ReadAllText(json))!;
        switch (damage)
        {
            case "truncated metadata":
                // Forty characters end the JSON partway through. The range would throw if the file
                // were shorter than that.
                File.WriteAllText(json, File.ReadAllText(json)[..40]);
                break;
            case "metadata of another version":
                metadata["version"] = ArtCatalog.PipelineVersion + 1;
                File.WriteAllText(json, metadata.ToJsonString());
                break;
            case "a sprite outside the atlas":
                // Columns run from 0 to Width - 1, so this x puts the sprite just past the right
                // edge.
                metadata["sprites"]![0]!["x"] = first.Width;
                File.WriteAllText(json, metadata.ToJsonString());
                break;
            case "a sprite without a name":
                // Assigning null stores a JSON null under the key; it does not remove the key.
                metadata["sprites"]![1]!["name"] = null;
                File.WriteAllText(json, metadata.ToJsonString());
                break;
            case "pixels not a png":
                File.WriteAllText(png, "not a png");
                break;
            case "pixels of another size":
                // The block closes the stream before the load below has to open the same file.
                using (var file = File.Create(png))
                {
                    // A valid 4 x 4 picture with its 64 bytes, so it can be decoded and only its
                    // size disagrees with the metadata.
                    PngCodec.Write(file, 4, 4, new byte[4 * 4 * 4]);
                }

                break;
        }

        var rebuilt = _art.Load();

        Assert.False(rebuilt.FromCache);
        Assert.Equal(first.Pixels, rebuilt.Pixels);
        // The rebuild must also have replaced the damaged entry, or this load would rasterize once
        // more.
        Assert.True(_art.Load().FromCache);
    }

    [Fact]
    public void An_unwritable_cache_folder_logs_once_and_the_art_still_loads()
    {
        // A file where the folder should be cannot be written into, whoever runs the test.
        Directory.CreateDirectory(_art.Root);
        // WriteAllText does not create parent folders, which is why the root has to exist first.
        File.WriteAllText(_art.CacheDir, "in the way");

        var atlas = _art.Load();

        Assert.NotNull(atlas.Find("Square"));
        Assert.True(atlas.HasPixels);
        Assert.Single(_art.Warnings, w => w.Contains("not writable", StringComparison.Ordinal));
        // The first load could store nothing, so this one has to rasterize too.
        Assert.False(_art.Load().FromCache);
    }

    [Fact]
    public void Without_a_cache_folder_every_load_rasterizes()
    {
        Assert.False(_art.Load(cacheDir: null).FromCache);
        Assert.False(_art.Load(cacheDir: null).FromCache);
        Assert.False(Directory.Exists(_art.CacheDir));
        Assert.Empty(_art.Warnings);
    }
}
