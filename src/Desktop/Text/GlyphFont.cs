using Raylib_cs;

namespace TidyTide.Desktop.Text;

/// <summary>
/// One weight of the font at one pixel size: where each glyph sits in a texture and how it
/// moves the pen, with a quick look-up from character to glyph. Characters the font lacks
/// draw as '?' rather than vanishing.
/// </summary>
internal sealed class GlyphFont : IGlyphMetrics
{
    private const int TableSize = 0x3000;
    private readonly short[] _table = new short[TableSize];
    private readonly Dictionary<int, int> _beyond = new();
    private readonly Rectangle[] _rects;
    private readonly int[] _offsetX, _offsetY;
    private readonly float[] _advances;
    private int _fallback;
    private float _placeX, _placeY;

    private GlyphFont(int baseSize, int padding, int count)
    {
        BaseSize = baseSize;
        Padding = padding;
        _rects = new Rectangle[count];
        _offsetX = new int[count];
        _offsetY = new int[count];
        _advances = new float[count];
        Array.Fill(_table, (short)-1);
    }

    /// <summary>A size rasterized by us; its glyphs' places are in the packed glyph block.</summary>
    public static GlyphFont FromGlyphs(int size, List<RasterGlyph> glyphs)
    {
        var f = new GlyphFont(size, GlyphPacker.Padding, glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            f._rects[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            f._offsetX[i] = g.OffsetX;
            f._offsetY[i] = g.OffsetY;
            f._advances[i] = g.Advance != 0 ? g.Advance : g.Width;
            f.Index(g.Codepoint, i);
        }
        return f.Finish();
    }

    /// <summary>raylib's built-in font, drawn from its own texture.</summary>
    public static unsafe GlyphFont FromRaylib(Font font)
    {
        var f = new GlyphFont(font.BaseSize, font.GlyphPadding, font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            f._rects[i] = font.Recs[i];
            f._offsetX[i] = g.OffsetX;
            f._offsetY[i] = g.OffsetY;
            f._advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            f.Index(g.Value, i);
        }
        f.PlaceIn(font.Texture.Id, font.Texture.Width, font.Texture.Height, 0, 0);
        return f.Finish();
    }

    public int BaseSize { get; }
    public int Padding { get; }
    public uint TextureId { get; private set; }
    public float InvTextureWidth { get; private set; } = 1f;
    public float InvTextureHeight { get; private set; } = 1f;

    /// <summary>Says which texture the glyphs are drawn from and where in it their block starts.</summary>
    public void PlaceIn(uint texture, int textureWidth, int textureHeight, int blockX, int blockY)
    {
        TextureId = texture;
        InvTextureWidth = 1f / Math.Max(1, textureWidth);
        InvTextureHeight = 1f / Math.Max(1, textureHeight);
        _placeX = blockX;
        _placeY = blockY;
    }

    /// <summary>The glyph for a character, or the fallback glyph.</summary>
    public int IndexOf(int codepoint)
    {
        int i = Lookup(codepoint);
        if (i >= 0) return i;
        // Spaces the font lacks still space words apart.
        if (TextCodepoints.IsNoBreakSpace(codepoint) || TextCodepoints.IsBreakingSpace(codepoint)) return Lookup(' ') is var s and >= 0 ? s : _fallback;
        return _fallback;
    }

    /// <summary>Horizontal advance at the base size.</summary>
    public float Advance(int index) => _advances[index];

    public float AdvanceOf(int codepoint) => Advance(IndexOf(codepoint));

    /// <summary>The glyph's bitmap in texture pixels, without its padding.</summary>
    public Rectangle Rect(int index)
    {
        var r = _rects[index];
        return new Rectangle(r.X + _placeX, r.Y + _placeY, r.Width, r.Height);
    }

    public int OffsetX(int index) => _offsetX[index];
    public int OffsetY(int index) => _offsetY[index];

    private void Index(int cp, int i)
    {
        if (cp >= 0 && cp < TableSize) { if (_table[cp] < 0) _table[cp] = (short)i; }
        else _beyond.TryAdd(cp, i);
    }

    private int Lookup(int cp)
    {
        if (cp >= 0 && cp < TableSize) return _table[cp];
        return _beyond.TryGetValue(cp, out var i) ? i : -1;
    }

    // raylib gives blank glyphs other than the plain space no width; French needs them.
    private GlyphFont Finish()
    {
        _fallback = Lookup('?') is var q and >= 0 ? q : 0;
        int space = Lookup(' ');
        float width = space >= 0 ? _advances[space] : BaseSize * 0.3f;
        SetBlankWidth(0x00A0, width);
        SetBlankWidth(0x202F, width * 0.6f);
        SetBlankWidth(0x2009, width * 0.6f);
        return this;
    }

    private void SetBlankWidth(int codepoint, float width)
    {
        int i = Lookup(codepoint);
        if (i >= 0 && _advances[i] <= 0f) _advances[i] = width;
    }
}
