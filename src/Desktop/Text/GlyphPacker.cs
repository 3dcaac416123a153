namespace TidyTide.Desktop.Text;

/// <summary>
/// Packs glyph bitmaps in rows into a block of a fixed width, as white pixels whose alpha is
/// the coverage, with empty padding around each so smooth sampling never reaches a neighbour.
/// </summary>
internal static class GlyphPacker
{
    public const int Padding = 4;

    /// <summary>Places every glyph (tallest first) and returns the block's RGBA pixels and height.</summary>
    public static byte[] Pack(List<RasterGlyph> glyphs, int width, out int height)
    {
        var order = glyphs.Where(g => g.Width > 0 && g.Height > 0).OrderByDescending(g => g.Height).ThenBy(g => g.Codepoint).ToList();
        int x = 0, y = 0, row = 0;
        foreach (var g in order)
        {
            int cw = g.Width + 2 * Padding, ch = g.Height + 2 * Padding;
            if (cw > width) throw new InvalidOperationException($"A glyph {cw} pixels wide does not fit a {width}-pixel block.");
            if (x + cw > width) { x = 0; y += row; row = 0; }
            g.X = x + Padding;
            g.Y = y + Padding;
            x += cw;
            row = Math.Max(row, ch);
        }
        height = Math.Max(1, y + row);
        var pixels = new byte[width * height * 4];
        foreach (var g in order)
        {
            for (int r = 0; r < g.Height; r++)
            {
                int src = r * g.Width;
                int dst = ((g.Y + r) * width + g.X) * 4;
                for (int c = 0; c < g.Width; c++, dst += 4)
                {
                    pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = 255;
                    pixels[dst + 3] = g.Coverage[src + c];
                }
            }
        }
        return pixels;
    }
}
