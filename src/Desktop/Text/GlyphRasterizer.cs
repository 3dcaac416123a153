using Raylib_cs;

namespace TidyTide.Desktop.Text;

/// <summary>Rasterizes a TrueType font at one pixel size with raylib's TrueType reader.</summary>
internal static class GlyphRasterizer
{
    /// <summary>The glyphs of the codepoints at that size, or null when the font cannot be read.</summary>
    public static unsafe List<RasterGlyph>? Rasterize(byte[] fontFile, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        try
        {
            var list = new List<RasterGlyph>(codepoints.Length);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                var glyph = new RasterGlyph
                {
                    Codepoint = g.Value,
                    OffsetX = g.OffsetX,
                    OffsetY = g.OffsetY,
                    Advance = g.AdvanceX,
                };
                // Font bitmaps come one byte per pixel; anything else is left blank rather than misread.
                if (image.Data is not null && image.Width > 0 && image.Height > 0 && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    glyph.Width = image.Width;
                    glyph.Height = image.Height;
                    glyph.Coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                }
                list.Add(glyph);
            }
            return list;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
