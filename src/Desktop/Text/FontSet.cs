using System.Numerics;
using Raylib_cs;
using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Text;

/// <summary>
/// The game's font at a ladder of pixel sizes. Text is drawn from the smallest size at least
/// as big as asked for, so glyphs are only ever shrunk a little and stay sharp at any window
/// scale. Without a usable font file, raylib's built-in font stands in (with a warning).
/// Also measures text for the interface's layout.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] Ladder = [18, 26, 36, 52, 76, 110];
    private readonly List<GlyphFont> _sizes = new();
    private readonly List<TextLine> _scratch = new(8);

    private FontSet(string? file) => File = file;

    /// <summary>The font file in use; null when raylib's own font stands in.</summary>
    public string? File { get; }
    public bool IsFallback => File is null;

    public static unsafe FontSet Load(string? requested, Action<string> info, Action<string> warn)
    {
        var path = FontFinder.Find(requested, warn);
        if (path is not null)
        {
            try
            {
                var data = System.IO.File.ReadAllBytes(path);
                var codepoints = TextCodepoints.All();
                var set = new FontSet(path);
                var ext = Path.GetExtension(path).ToLowerInvariant();
                foreach (var size in Ladder)
                {
                    var font = Raylib.LoadFontFromMemory(ext, data, size, codepoints, codepoints.Length);
                    if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) break;
                    set._sizes.Add(new GlyphFont(font, owned: true));
                }
                if (set._sizes.Count == Ladder.Length)
                {
                    info($"Font: {path} at {string.Join(", ", Ladder)} px.");
                    return set;
                }
                set.Dispose();
                warn($"The font {path} could not be read; using raylib's built-in font, which lacks some accents.");
            }
            catch (IOException e)
            {
                warn($"The font {path} could not be read ({e.Message}); using raylib's built-in font, which lacks some accents.");
            }
        }
        else warn("No TrueType font found on this machine (try --font FILE); using raylib's built-in font, which lacks some accents.");
        var fallback = new FontSet(null);
        fallback._sizes.Add(new GlyphFont(Raylib.GetFontDefault(), owned: false));
        return fallback;
    }

    /// <summary>The size to draw <paramref name="pixels"/>-high text from, and the scale to draw it at.</summary>
    public GlyphFont Pick(float pixels, out float scale)
    {
        var chosen = _sizes[^1];
        foreach (var f in _sizes)
            if (f.BaseSize >= pixels * 0.95f) { chosen = f; break; }
        scale = pixels / Math.Max(1, chosen.BaseSize);
        return chosen;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, fontSize * TextLayout.LineSpacing);
        var font = Pick(fontSize, out var scale);
        TextLayout.Lines(text, font, scale, 0f, _scratch);
        float w = 0f;
        foreach (var l in _scratch) w = MathF.Max(w, l.Width);
        return new Vector2(w, _scratch.Count * fontSize * TextLayout.LineSpacing);
    }

    /// <summary>Size of the text wrapped to a width, as it will be drawn in a wrapping box.</summary>
    public Vector2 MeasureWrapped(string text, float fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, fontSize * TextLayout.LineSpacing);
        var font = Pick(fontSize, out var scale);
        TextLayout.Lines(text, font, scale, width, _scratch);
        float w = 0f;
        foreach (var l in _scratch) w = MathF.Max(w, l.Width);
        return new Vector2(w, _scratch.Count * fontSize * TextLayout.LineSpacing);
    }

    public void Dispose()
    {
        foreach (var f in _sizes) f.Dispose();
        _sizes.Clear();
    }
}
