namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Every sprite of the game packed into one RGBA picture, so the world draws from a single texture.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName;
    private readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);
    private byte[] _pixels;

    public SpriteAtlas(int width, int height, byte[] pixels, IReadOnlyList<Sprite> sprites, Sprite placeholder)
    {
        if (pixels.Length != 0 && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of pixels, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        _pixels = pixels;
        All = sprites;
        Placeholder = placeholder;
        _byName = new Dictionary<string, Sprite>(sprites.Count, StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            _byName.TryAdd(sprite.Name, sprite);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA8 with straight alpha, row 0 at the top; empty when loaded without pixels (headless)
    /// or once they were released after the upload to the graphics card.
    /// </summary>
    public byte[] Pixels => _pixels;

    public bool HasPixels => _pixels.Length != 0;

    /// <summary>
    /// On a start from the cache that draws, the PNG still to be decoded band by band, in place of
    /// <see cref="Pixels"/> (which is then empty); null otherwise. Whoever uploads it takes it.
    /// </summary>
    public AtlasPixelBands? Bands { get; init; }

    /// <summary>True when something will draw this atlas: the whole picture or the cached PNG's bands.</summary>
    public bool CanUpload => HasPixels || Bands is not null;

    /// <summary>True once <see cref="ReleasePixels"/> let the pixels go.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>
    /// Lets go of the pixels once the graphics card holds them: the picture is the largest thing
    /// the game loads, and sizes, pivots and outlines (all the rest of the game asks for) stay.
    /// </summary>
    public void ReleasePixels()
    {
        if (_pixels.Length == 0) return;
        _pixels = [];
        PixelsReleased = true;
    }

    /// <summary>Every sprite made from an art file, in file-path order (the placeholder itself is not listed).</summary>
    public IReadOnlyList<Sprite> All { get; }

    /// <summary>The magenta and white checker drawn where art is missing.</summary>
    public Sprite Placeholder { get; }

    /// <summary>True when this atlas came from the cache without rasterizing any art.</summary>
    public bool FromCache { get; init; }

    /// <summary>How many art files were rasterized to build this atlas (0 on a warm start).</summary>
    public int RasterizedCount { get; init; }

    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The named sprite, or the placeholder with one warning per missing name.</summary>
    public Sprite GetOrPlaceholder(string name, Action<string> warn)
    {
        if (_byName.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        if (_warnedMissing.Add(name))
        {
            warn($"Sprite \"{name}\" not found; drawing the placeholder.");
        }

        return Placeholder;
    }
}
