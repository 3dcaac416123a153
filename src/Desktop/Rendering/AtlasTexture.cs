using Raylib_cs;
using TidyTide.Desktop.Text;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// The sprite atlas on the graphics card, uploaded once, with the font's glyph block placed
/// under the sprites when it fits, so sprites and text come from one texture and the whole
/// frame draws in a handful of calls. Gives each sprite's texture corners.
/// </summary>
internal sealed class AtlasTexture : ISpriteTexture, IDisposable
{
    // Every desktop graphics card of the last decade takes 8192-pixel textures; the atlas already does.
    private const int MaxSide = 8192;

    private Texture2D _texture;
    private Texture2D _fontTexture;
    private readonly float _invWidth, _invHeight;

    /// <param name="rows">Given the atlas's rows as they are uploaded (the window icon's rectangle).</param>
    /// <exception cref="AtlasStreamException">The cached PNG gave out part way; no texture is left behind.</exception>
    public unsafe AtlasTexture(SpriteAtlas atlas, FontSet fonts, AtlasRectRows? rows = null)
    {
        if (!atlas.CanUpload) throw new ArgumentException("The atlas was loaded without pixels.", nameof(atlas));
        Atlas = atlas;
        var block = fonts.BlockPixels;
        SharesFont = block is not null && fonts.BlockWidth == atlas.Width && atlas.Height + fonts.BlockHeight <= MaxSide;
        int height = atlas.Height + (SharesFont ? fonts.BlockHeight : 0);

        _texture = Create(atlas.Width, height);
        if (atlas.Bands is { } bands)
        {
            // From the cache: the PNG is decoded a band of rows at a time straight onto the card.
            uint id = _texture.Id;
            int width = atlas.Width;
            bool read = bands.TryRead((first, count, band) =>
            {
                fixed (byte* p = band) Rlgl.UpdateTexture(id, 0, first, width, count, PixelFormat.UncompressedR8G8B8A8, p);
                rows?.Take(first, count, band);
            }, out var problem);
            if (!read)
            {
                Raylib.UnloadTexture(_texture);
                _texture = default;
                throw new AtlasStreamException(problem ?? "the cached atlas could not be decoded");
            }
        }
        else
        {
            fixed (byte* p = atlas.Pixels) Rlgl.UpdateTexture(_texture.Id, 0, 0, atlas.Width, atlas.Height, PixelFormat.UncompressedR8G8B8A8, p);
            rows?.Take(0, atlas.Height, atlas.Pixels);
        }
        if (block is not null)
        {
            if (SharesFont)
            {
                fixed (byte* p = block) Rlgl.UpdateTexture(_texture.Id, 0, atlas.Height, fonts.BlockWidth, fonts.BlockHeight, PixelFormat.UncompressedR8G8B8A8, p);
                fonts.PlaceIn(_texture.Id, atlas.Width, height, 0, atlas.Height);
            }
            else
            {
                _fontTexture = Create(fonts.BlockWidth, fonts.BlockHeight);
                fixed (byte* p = block) Rlgl.UpdateTexture(_fontTexture.Id, 0, 0, fonts.BlockWidth, fonts.BlockHeight, PixelFormat.UncompressedR8G8B8A8, p);
                fonts.PlaceIn(_fontTexture.Id, fonts.BlockWidth, fonts.BlockHeight, 0, 0);
            }
            fonts.ReleaseBlock();
        }
        _invWidth = 1f / Math.Max(1, atlas.Width);
        _invHeight = 1f / Math.Max(1, height);
    }

    public SpriteAtlas Atlas { get; }
    public uint Id => _texture.Id;
    public Texture2D Texture => _texture;
    public bool IsValid => _texture.Id != 0;

    /// <summary>True when the glyphs live in the sprite texture (one texture for the whole frame).</summary>
    public bool SharesFont { get; }

    /// <summary>Texture corners of a sprite (v grows downwards, as the atlas rows do).</summary>
    public void UvOf(Sprite sprite, out float u0, out float vTop, out float u1, out float vBottom)
    {
        var r = sprite.PixelRect;
        u0 = r.X * _invWidth;
        u1 = r.Right * _invWidth;
        vTop = r.Y * _invHeight;
        vBottom = r.Bottom * _invHeight;
    }

    private static unsafe Texture2D Create(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_fontTexture.Id != 0) Raylib.UnloadTexture(_fontTexture);
        _texture = _fontTexture = default;
    }
}

/// <summary>The cached atlas PNG could not be decoded while it was uploaded; the caller loads the art in full.</summary>
internal sealed class AtlasStreamException(string message) : Exception(message);
