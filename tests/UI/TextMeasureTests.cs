using System.Text.Json;
using TidyTide.Desktop.Text;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

// The layout check measures text headless; these tie its widths to what the window draws.
public sealed class TextMeasureTests
{
    private static readonly SansBoldTextMeasurer Measurer = new();

    [Theory]
    [InlineData("", 40f, 0f, 0f, 1)]
    [InlineData("Play", 100f, 0f, 206.4f, 1)]     // P 630 + l 294 + a 580 + y 560 thousandths of the size
    [InlineData("ab\ncd", 10f, 0f, 11.95f, 2)]    // the wider line
    [InlineData("aa aa aa", 10f, 30f, 26.19f, 2)]  // "aa aa" fits in 30, the third word wraps
    [InlineData("aaaaaaaa", 10f, 20f, 17.4f, 3)]   // a word wider than the box is cut
    public void Widths_follow_the_fonts_advances_and_lines_break_like_the_window(string text, float size, float box, float width, int lines)
    {
        var measured = Measurer.MeasureWrapped(text, size, box);
        Assert.Equal(width, measured.X, 0.05);
        Assert.Equal(lines * size * SansBoldTextMeasurer.LineSpacing, measured.Y, 2);
    }

    [Fact]
    public void Every_shipped_text_measures_within_a_few_percent_of_the_windows_font()
    {
        var fonts = FontSet.Load(null, _ => { }, _ => { });
        // Only where the machine has the font the window would use; the desktop's own font is measured then.
        if (fonts.IsFallback || !Path.GetFileName(fonts.BoldFile!).StartsWith("DejaVuSans-Bold", StringComparison.Ordinal)) return;
        fonts.Finish(2048);

        int compared = 0;
        float worst = 0f;
        foreach (var text in ShippedTexts())
        {
            foreach (float size in new[] { 28f, 44f, 88f })
            {
                float real = fonts.Measure(text, size).X, ours = Measurer.Measure(text, size).X;
                if (real < 1f) continue;
                // Never short by more than a glyph's rounding, and at most a little wide, so layouts checked headless hold.
                Assert.True(ours >= real * 0.98f - 2f && ours <= real * 1.05f + 2f, $"\"{text}\" at {size}: {ours:F1} headless, {real:F1} in the window");
                worst = MathF.Max(worst, MathF.Abs(ours / real - 1f));
                compared++;
            }
        }
        Assert.True(compared > 300);
        Console.WriteLine($"text widths: {compared} compared, worst difference {worst:P1}");
    }

    private static IEnumerable<string> ShippedTexts()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "TidyTide.slnx"))) folder = folder.Parent;
        foreach (var language in new[] { "en", "fr" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "src", "Game", "resources", "Localization", language + ".json")));
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
                yield return item.GetProperty("value").GetString()!.Split('\n')[0];
        }
    }
}
