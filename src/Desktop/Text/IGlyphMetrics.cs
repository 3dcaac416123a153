namespace TidyTide.Desktop.Text;

/// <summary>How far a character moves the pen at a font's base size; what line breaking needs.</summary>
internal interface IGlyphMetrics
{
    float AdvanceOf(int codepoint);
}
