using System.Diagnostics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Builds the sprite atlas from the SVG art: one file per sprite, named by its file stem.
/// The result is cached by a fingerprint of the art, so only a start after an art change pays
/// for rasterizing. Broken or missing art never stops the game: it shows the placeholder.
/// Log lines about problems start with "Error: " or "Warning: "; the others are information.
/// </summary>
public static class ArtCatalog
{
    /// <summary>Bump when rasterizing, packing or outlines change, so old caches are rebuilt.</summary>
    public const int PipelineVersion = 2;

    /// <param name="needPixels">False for headless runs: sizes and outlines are enough, the PNG is neither written nor decoded.</param>
    /// <param name="bandsFromCache">
    /// With pixels, a start from the cache leaves the PNG undecoded in <see cref="SpriteAtlas.Bands"/>
    /// (its header and size checked), for the upload to decode a band of rows at a time; a start that
    /// rasterizes still holds the whole picture.
    /// </param>
    public static SpriteAtlas Load(string artRoot, string? cacheDir, Action<string> log, bool needPixels = true, bool bandsFromCache = false)
    {
        var clock = Stopwatch.StartNew();
        if (!Directory.Exists(artRoot))
        {
            log($"Error: the art folder {artRoot} does not exist; every sprite shows the placeholder.");
            return AtlasBuilder.Build([], needPixels, log).Atlas;
        }

        List<ArtFile> files;
        try
        {
            files = ArtSource.Find(artRoot, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Error: the art folder {artRoot} cannot be read ({e.Message}); every sprite shows the placeholder.");
            return AtlasBuilder.Build([], needPixels, log).Atlas;
        }

        var hash = ArtSource.Fingerprint(files, PipelineVersion);
        var cache = cacheDir is null ? null : new AtlasCache(cacheDir, log);
        var cached = cache is null ? null : TryLoadCached(cache, hash, needPixels, bandsFromCache, log);
        if (cached is not null)
        {
            log($"Art: {cached.All.Count} sprites from the cache ({cached.Width}x{cached.Height}) in {clock.ElapsedMilliseconds} ms.");
            return cached;
        }

        var (atlas, metadata) = AtlasBuilder.Build(files, needPixels, log);
        metadata.Hash = hash;
        cache?.Write(metadata, needPixels ? atlas.Pixels : null);
        log($"Art: rasterized {files.Count} sprites into a {atlas.Width}x{atlas.Height} atlas in {clock.ElapsedMilliseconds} ms.");
        return atlas;
    }

    private static SpriteAtlas? TryLoadCached(AtlasCache cache, string hash, bool needPixels, bool bands, Action<string> log)
    {
        var metadata = cache.TryReadMetadata(hash, PipelineVersion);
        if (metadata is null)
        {
            return null;
        }

        // A headless start may have cached the metadata alone; a start that draws then rebuilds.
        // A PNG that cannot be streamed is rebuilt now, before the window needs it.
        AtlasPixelBands? streamed = null;
        byte[]? pixels = [];
        if (needPixels && bands)
        {
            streamed = cache.TryOpenPixelBands(metadata);
            if (streamed is null) return null;
        }
        else if (needPixels)
        {
            pixels = cache.TryReadPixels(metadata);
            if (pixels is null) return null;
        }

        foreach (var problem in metadata.Problems)
        {
            log(problem);
        }

        var sprites = metadata.Sprites.ConvertAll(r => r.ToSprite());
        return new SpriteAtlas(metadata.Width, metadata.Height, pixels, sprites, metadata.Placeholder.ToSprite())
        {
            FromCache = true,
            Bands = streamed,
        };
    }
}
