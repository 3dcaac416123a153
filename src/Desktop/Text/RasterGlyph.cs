namespace TidyTide.Desktop.Text;

/// <summary>One character of one font size, rasterized: its coverage bitmap and metrics in pixels.</summary>
internal sealed class RasterGlyph
{
    public int Codepoint;
    public int Width, Height;
    /// <summary>Coverage, one byte per pixel, rows from the top.</summary>
    public byte[] Coverage = [];
    public int OffsetX, OffsetY;
    public float Advance;
    /// <summary>Where the bitmap sits in the glyph block (without padding), once packed.</summary>
    public int X, Y;
}
