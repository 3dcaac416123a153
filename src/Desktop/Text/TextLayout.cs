using System.Text;

namespace TidyTide.Desktop.Text;

/// <summary>
/// Breaks text into lines for a font size: at line feeds, and when wrapping, at spaces that
/// do not fit (never at a no-break space, so « oui » and « ! » keep their spacing); a word
/// wider than the box is cut where it overflows.
/// </summary>
internal static class TextLayout
{
    /// <summary>Height of a line as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static void Lines(string text, IGlyphMetrics font, float scale, float maxWidth, List<TextLine> into)
    {
        into.Clear();
        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Read(text, i, out int cp, out int n);
            if (cp == '\n')
            {
                into.Add(new TextLine(lineStart, TrimEnd(text, lineStart, i), width));
                lineStart = i + 1; width = 0f; lastBreak = -1;
                i++;
                continue;
            }
            if (cp == '\r') { i++; continue; }
            float adv = font.AdvanceOf(cp) * scale;
            bool space = TextCodepoints.IsBreakingSpace(cp);
            if (space) { lastBreak = i; widthAtBreak = width; }
            else if (wrap && width + adv > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    into.Add(new TextLine(lineStart, lastBreak, widthAtBreak));
                    lineStart = SkipSpaces(text, lastBreak);
                    width = Measure(text, lineStart, i, font, scale);
                }
                else
                {
                    into.Add(new TextLine(lineStart, i, width));
                    lineStart = i; width = 0f;
                }
                lastBreak = -1;
            }
            width += adv;
            i += n;
        }
        into.Add(new TextLine(lineStart, text.Length, width));
    }

    public static float Measure(string text, int start, int end, IGlyphMetrics font, float scale)
    {
        float w = 0f;
        for (int i = start; i < end;)
        {
            Read(text, i, out int cp, out int n);
            if (cp != '\r' && cp != '\n') w += font.AdvanceOf(cp) * scale;
            i += n;
        }
        return w;
    }

    public static void Read(string text, int i, out int codepoint, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out length) == System.Buffers.OperationStatus.Done)
            codepoint = rune.Value;
        else { codepoint = 0xFFFD; length = 1; }
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && TextCodepoints.IsBreakingSpace(text[i])) i++;
        return i;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == '\r') end--;
        return end;
    }
}
