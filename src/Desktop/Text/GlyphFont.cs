using Raylib_cs;

namespace TidyTide.Desktop.Text;

/// <summary>
/// One font rasterized at one pixel size, with a quick look-up from character to glyph.
/// Characters the font lacks draw as '?' rather than vanishing.
/// </summary>
internal sealed unsafe class GlyphFont : IGlyphMetrics, IDisposable
{
    private const int TableSize = 0x3000;
    private readonly short[] _table = new short[TableSize];
    private readonly Dictionary<int, int> _beyond = new();
    private readonly int _fallback;
    private readonly bool _owned;
    private readonly float[] _advances;
    private Font _font;

    public GlyphFont(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        Array.Fill(_table, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) { if (_table[cp] < 0) _table[cp] = (short)i; }
            else _beyond.TryAdd(cp, i);
        }
        _fallback = Lookup('?') is var q and >= 0 ? q : 0;
        _advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        // raylib gives blank glyphs other than the plain space no width; French needs them.
        float space = Lookup(' ') is var sp and >= 0 ? _advances[sp] : font.BaseSize * 0.3f;
        SetBlankWidth(0x00A0, space);
        SetBlankWidth(0x202F, space * 0.6f);
        SetBlankWidth(0x2009, space * 0.6f);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        InvTextureWidth = 1f / Math.Max(1, font.Texture.Width);
        InvTextureHeight = 1f / Math.Max(1, font.Texture.Height);
    }

    public int BaseSize => _font.BaseSize;
    public int Padding => _font.GlyphPadding;
    public uint TextureId => _font.Texture.Id;
    public float InvTextureWidth { get; }
    public float InvTextureHeight { get; }

    /// <summary>The glyph for a character, or the fallback glyph.</summary>
    public int IndexOf(int codepoint)
    {
        int i = Lookup(codepoint);
        if (i >= 0) return i;
        // Spaces the font lacks still space words apart.
        if (TextCodepoints.IsNoBreakSpace(codepoint) || codepoint == 0x2009) return Lookup(' ') is var s and >= 0 ? s : _fallback;
        return _fallback;
    }

    public bool Has(int codepoint) => Lookup(codepoint) >= 0;

    /// <summary>Horizontal advance at the base size.</summary>
    public float Advance(int index) => _advances[index];

    private void SetBlankWidth(int codepoint, float width)
    {
        int i = Lookup(codepoint);
        if (i >= 0 && _advances[i] <= 0f) _advances[i] = width;
    }

    public float AdvanceOf(int codepoint) => Advance(IndexOf(codepoint));

    public Rectangle Rect(int index) => _font.Recs[index];
    public int OffsetX(int index) => _font.Glyphs[index].OffsetX;
    public int OffsetY(int index) => _font.Glyphs[index].OffsetY;

    private int Lookup(int cp)
    {
        if (cp >= 0 && cp < TableSize) return _table[cp];
        return _beyond.TryGetValue(cp, out var i) ? i : -1;
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
