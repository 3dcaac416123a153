using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// Text sizes from the advance widths of a common bold sans-serif (DejaVu Sans Bold, what the
/// desktop finds on most Linux machines), so layouts measured headless come out as wide as the
/// window draws them. Lines break like the window's text layout: at line feeds and, for a wrapped
/// box, at the last breaking space that fits, a word wider than the box being cut.
/// </summary>
public sealed class SansBoldTextMeasurer : ITextMeasurer
{
    /// <summary>Height of a line as a multiple of the font size, as the window draws it.</summary>
    public const float LineSpacing = 1.2f;

    // Thousandths of the font size for U+0020..U+007E, then U+00A0..U+00FF. The size is the line's
    // pixel height (ascent to descent), as the window rasterizes it, not the em.
    private static readonly short[] Ascii =
    [
        299, 392, 448, 720, 598, 861, 749, 263, 393, 393, 449, 720, 326, 357, 326, 314,
        598, 598, 598, 598, 598, 598, 598, 598, 598, 598, 344, 344, 720, 720, 720, 498,
        859, 665, 655, 630, 713, 587, 587, 705, 719, 320, 320, 666, 547, 855, 719, 730,
        630, 730, 661, 619, 586, 698, 665, 948, 662, 622, 623, 393, 314, 393, 720, 430,
        430, 580, 615, 509, 615, 583, 374, 615, 612, 294, 294, 571, 294, 895, 612, 590,
        615, 615, 424, 511, 411, 612, 560, 794, 554, 560, 500, 612, 314, 612, 720,
    ];

    private static readonly short[] Latin1 =
    [
        299, 392, 598, 598, 547, 598, 314, 430, 430, 859, 484, 555, 720, 357, 859, 430,
        430, 720, 376, 376, 430, 632, 547, 326, 430, 376, 484, 555, 889, 889, 889, 498,
        665, 665, 665, 665, 665, 665, 932, 630, 587, 587, 587, 587, 320, 320, 320, 320,
        720, 719, 730, 730, 730, 730, 730, 720, 730, 698, 698, 698, 698, 622, 634, 618,
        580, 580, 580, 580, 580, 580, 900, 509, 583, 583, 583, 583, 294, 294, 294, 294,
        590, 612, 590, 590, 590, 590, 590, 720, 590, 612, 612, 612, 612, 560, 615, 560,
    ];

    public Vector2 Measure(string text, float fontSize) => MeasureWrapped(text, fontSize, 0f);

    /// <summary>The size of the text wrapped to a width (0: not wrapped), in the units of the font size.</summary>
    public Vector2 MeasureWrapped(string text, float fontSize, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize) * LineSpacing);
        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        int lines = 1;
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f, widest = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { widest = MathF.Max(widest, width); lines++; lineStart = i + 1; width = 0f; lastBreak = -1; continue; }
            if (ch == '\r') continue;
            float adv = Advance(ch) * fontSize;
            bool space = IsBreakingSpace(ch);
            if (space) { lastBreak = i; widthAtBreak = width; }
            else if (wrap && width + adv > maxWidth && i > lineStart)
            {
                lines++;
                if (lastBreak > lineStart)
                {
                    widest = MathF.Max(widest, widthAtBreak);
                    lineStart = lastBreak + 1;
                    while (lineStart < text.Length && IsBreakingSpace(text[lineStart])) lineStart++;
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += Advance(text[k]) * fontSize;
                }
                else
                {
                    widest = MathF.Max(widest, width);
                    lineStart = i;
                    width = 0f;
                }
                lastBreak = -1;
            }
            width += adv;
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest, lines * fontSize * LineSpacing);
    }

    /// <summary>The advance of a character as a fraction of the font size.</summary>
    public static float Advance(char ch)
    {
        int c = ch;
        if (c >= 0x20 && c <= 0x7E) return Ascii[c - 0x20] * 0.001f;
        if (c >= 0xA0 && c <= 0xFF) return Latin1[c - 0xA0] * 0.001f;
        return c switch
        {
            0x152 => 1.003f, // Œ
            0x153 => 0.940f, // œ
            0x2019 or 0x2018 => 0.326f,
            0x2026 or 0x2014 => 0.859f,
            0x2013 => 0.430f,
            0x2009 or 0x202F => 0.172f,
            0x20AC => 0.598f,
            _ => 0.62f, // wider than most letters, so an unknown glyph never comes out short
        };
    }

    // Spaces a line may break at; the no-break spaces keep French punctuation with its word.
    private static bool IsBreakingSpace(char ch) => ch == ' ' || ch == '\t' || ch == '\u2009';
}
