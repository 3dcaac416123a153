using Raylib_cs;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Rendering;

/// <summary>The sprite atlas on the graphics card, uploaded once, with each sprite's texture corners.</summary>
internal sealed class AtlasTexture : IDisposable
{
    private Texture2D _texture;
    private readonly float _invWidth, _invHeight;

    public unsafe AtlasTexture(SpriteAtlas atlas)
    {
        Atlas = atlas;
        _invWidth = 1f / Math.Max(1, atlas.Width);
        _invHeight = 1f / Math.Max(1, atlas.Height);
        if (!atlas.HasPixels) throw new ArgumentException("The atlas was loaded without pixels.", nameof(atlas));
        fixed (byte* p = atlas.Pixels)
        {
            var id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public SpriteAtlas Atlas { get; }
    public uint Id => _texture.Id;
    public Texture2D Texture => _texture;
    public bool IsValid => _texture.Id != 0;

    /// <summary>Texture corners of a sprite (v grows downwards, as the atlas rows do).</summary>
    public void UvOf(Sprite sprite, out float u0, out float vTop, out float u1, out float vBottom)
    {
        var r = sprite.PixelRect;
        u0 = r.X * _invWidth;
        u1 = r.Right * _invWidth;
        vTop = r.Y * _invHeight;
        vBottom = r.Bottom * _invHeight;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
