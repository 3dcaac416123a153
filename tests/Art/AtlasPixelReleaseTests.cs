/*
 * Checks that an atlas can drop its pixel array, for real and not just by flag, while the sprite
 * data stays usable. The main test takes a snapshot, releases the pixels, forces a collection and
 * compares; a weak reference shows whether the array is gone. The second test covers an atlas that
 * had no pixels in the first place.
 */
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class AtlasPixelReleaseTests : IDisposable
{
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square", "Ell", "Flag");

    public void Dispose() => _art.Dispose();

    [Fact]
    public void Releasing_the_pixels_keeps_every_sprite_size_pivot_and_outline()
    {
        var atlas = _art.Load();
        // Taken before the release and held as values, so the later comparison does not read the
        // same sprite objects twice.
        var before = atlas.All.Select(s => (s.Name, s.Size, s.Pivot, s.PixelRect, s.IsPlaceholder, Outline: s.Outline.ToArray())).ToArray();
        var size = (atlas.Width, atlas.Height);
        var pixels = WeakPixels(atlas);

        atlas.ReleasePixels();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up what was only waiting for a finalizer during the first.
        GC.Collect();

        Assert.False(atlas.HasPixels);
        Assert.True(atlas.PixelsReleased);
        Assert.Empty(atlas.Pixels);
        Assert.False(pixels.IsAlive, "the atlas still holds its pixels");
        Assert.Equal(size, (atlas.Width, atlas.Height));
        var now = atlas.All.Select(s => (s.Name, s.Size, s.Pivot, s.PixelRect, s.IsPlaceholder, Outline: s.Outline.ToArray())).ToArray();
        Assert.Equal(before.Length, now.Length);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal((before[i].Name, before[i].Size, before[i].Pivot, before[i].PixelRect, before[i].IsPlaceholder),
                (now[i].Name, now[i].Size, now[i].Pivot, now[i].PixelRect, now[i].IsPlaceholder));
            Assert.Equal(before[i].Outline, now[i].Outline);
            // Lookup by name must still lead to the same sprite objects, not to copies.
            Assert.Same(atlas.All[i], atlas.Find(atlas.All[i].Name));
        }
    }

    // Apart, so no local of the test keeps the array alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakPixels(SpriteAtlas atlas)
    {
        // With no pixels loaded, the weak reference would say nothing about the release.
        Assert.True(atlas.HasPixels);
        return new WeakReference(atlas.Pixels);
    }

    [Fact]
    public void An_atlas_loaded_without_pixels_has_nothing_to_release()
    {
        var headless = _art.Load(needPixels: false);

        headless.ReleasePixels();

        Assert.False(headless.HasPixels);
        // PixelsReleased means that pixels were there and were dropped, so it stays false when
        // none were loaded.
        Assert.False(headless.PixelsReleased);
        Assert.NotEmpty(headless.All);
    }
}
