/*
 * Checks how TextLayout.Lines splits text into lines and measures them. Monospace stands in for a
 * font, so break positions and widths can be worked out by counting characters.
 */
using TidyTide.Desktop.Text;

namespace TidyTide.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide at scale 1, so widths are easy to read.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float AdvanceOf(int codepoint) => 10f;
    }

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Lines(text, new Monospace(), 1f, width, lines);
        // End is exclusive, as in a range, so the space a line broke at belongs to neither
        // neighbour.
        return lines.Select(l => text[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// In "one two three" at 90, "one two" takes 70 and the whole text 130, so the last word moves
    /// down. A final newline yields one more, empty line, and empty text still gives one line.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        // text, box width (0 = no wrapping) -> lines
        { "Tidy Tide", 0f, ["Tidy Tide"] },
        { "Tidy Tide", 60f, ["Tidy", "Tide"] },
        { "one two three", 90f, ["one two", "three"] },
        { "a\nb\n", 0f, ["a", "b", ""] },
        { "abcdefghij", 40f, ["abcd", "efgh", "ij"] },                       // a word wider than the box is cut
        { "Merci\u202F! Bravo", 80f, ["Merci\u202F!", "Bravo"] },            // never alone at a line start: ! keeps to its word
        { "\u00ABoui\u00A0\u00BB non", 70f, ["\u00ABoui\u00A0\u00BB", "non"] },
        { "", 50f, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_spaces_that_do_not_fit_and_never_at_no_break_spaces(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void A_line_width_leaves_out_the_space_it_broke_at()
    {
        var lines = new List<TextLine>();
        // At scale 2 a character takes 20, so the whole text needs 100 and breaks at 90. Each half
        // is 40 wide; counting the space would make the first 60.
        TextLayout.Lines("ab cd", new Monospace(), 2f, 90f, lines);

        Assert.Equal([40f, 40f], lines.Select(l => l.Width));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        var lines = new List<TextLine>();
        // The middle character is a surrogate pair, so the string has four chars but three code
        // points: 30, not 40.
        TextLayout.Lines("a\U0001F30Ab", new Monospace(), 1f, 0f, lines);

        Assert.Equal(30f, Assert.Single(lines).Width);
    }
}
