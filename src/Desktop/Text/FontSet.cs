using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Text;

/// <summary>
/// The game's font, regular and bold, at a ladder of pixel sizes. Text is drawn from the
/// smallest size at least as big as asked for, so glyphs are only ever shrunk a little and
/// stay sharp at any window scale. All glyphs are packed into one block of pixels, which the
/// window places beside the sprites in their texture so the interface needs no texture
/// switches. Without a usable font file, raylib's built-in font stands in (with a warning).
/// Also measures text for the interface's layout.
/// </summary>
internal sealed class FontSet : ITextMeasurer
{
    private static readonly int[] RegularLadder = [18, 26, 36, 52, 76];
    private static readonly int[] BoldLadder = [18, 26, 36, 52, 76, 110];

    private readonly List<GlyphFont> _regular = new(), _bold = new();
    private readonly List<TextLine> _scratch = new(8);

    private FontSet(string? regularFile, string? boldFile)
    {
        RegularFile = regularFile;
        BoldFile = boldFile;
    }

    public string? RegularFile { get; }
    public string? BoldFile { get; }
    public bool IsFallback => BoldFile is null;

    /// <summary>The packed glyphs (RGBA, white with coverage as alpha) until the window has uploaded them.</summary>
    public byte[]? BlockPixels { get; private set; }
    public int BlockWidth { get; private set; }
    public int BlockHeight { get; private set; }

    /// <summary>
    /// Finds the font files and rasterizes every size; needs no window, so it can run while the
    /// window opens. <see cref="Finish"/> then packs the glyphs (or falls back) on the window's thread.
    /// </summary>
    public static FontSet Load(string? requested, Action<string> info, Action<string> warn)
    {
        var clock = Stopwatch.StartNew();
        var boldFile = FontFinder.Find(requested, bold: true, warn);
        var regularFile = requested is not null ? boldFile : FontFinder.Find(null, bold: false, _ => { }) ?? boldFile;
        if (boldFile is null && regularFile is not null) boldFile = regularFile;
        if (boldFile is null)
        {
            warn("No TrueType font found on this machine (try --font FILE); using raylib's built-in font, which lacks some accents.");
            return new FontSet(null, null);
        }
        try
        {
            var codepoints = TextCodepoints.All();
            var bold = Rasterize(File.ReadAllBytes(boldFile), BoldLadder, codepoints);
            var regular = regularFile == boldFile ? null : Rasterize(File.ReadAllBytes(regularFile!), RegularLadder, codepoints);
            if (bold is null || (regularFile != boldFile && regular is null))
            {
                warn($"The font {boldFile} could not be read; using raylib's built-in font, which lacks some accents.");
                return new FontSet(null, null);
            }
            info($"Font: {Path.GetFileName(regularFile)} and {Path.GetFileName(boldFile)} at {string.Join(", ", BoldLadder)} px, rasterized in {clock.ElapsedMilliseconds} ms.");
            return new FontSet(regularFile, boldFile) { _boldGlyphs = bold, _regularGlyphs = regular, _boldSizes = BoldLadder, _regularSizes = RegularLadder };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The font {boldFile} could not be read ({e.Message}); using raylib's built-in font, which lacks some accents.");
            return new FontSet(null, null);
        }
    }

    private List<RasterGlyph>[]? _boldGlyphs, _regularGlyphs;
    private int[] _boldSizes = BoldLadder, _regularSizes = RegularLadder;

    /// <summary>A set from glyphs made elsewhere (tests draw with made-up glyphs), one list per size.</summary>
    internal static FontSet FromGlyphs(int[] sizes, List<RasterGlyph>[] bold, List<RasterGlyph>[]? regular = null) =>
        new("(made up)", "(made up)") { _boldGlyphs = bold, _regularGlyphs = regular, _boldSizes = sizes, _regularSizes = sizes };

    /// <summary>True when a font file was rasterized and not packed yet: <see cref="Finish"/> then needs no window.</summary>
    public bool HasGlyphs => _boldGlyphs is not null;

    /// <summary>Packs the glyphs into a block <paramref name="blockWidth"/> pixels wide, or takes raylib's font; call once the window is open.</summary>
    public FontSet Finish(int blockWidth)
    {
        if (_bold.Count > 0) return this;
        if (_boldGlyphs is null)
        {
            var font = GlyphFont.FromRaylib(Raylib.GetFontDefault());
            _regular.Add(font);
            _bold.Add(font);
            return this;
        }
        var all = new List<RasterGlyph>();
        foreach (var size in _boldGlyphs) all.AddRange(size);
        if (_regularGlyphs is not null) foreach (var size in _regularGlyphs) all.AddRange(size);
        BlockWidth = blockWidth;
        BlockPixels = GlyphPacker.Pack(all, blockWidth, out int height);
        BlockHeight = height;
        for (int i = 0; i < _boldGlyphs.Length; i++) _bold.Add(GlyphFont.FromGlyphs(_boldSizes[i], _boldGlyphs[i]));
        if (_regularGlyphs is null) _regular.AddRange(_bold);
        else for (int i = 0; i < _regularGlyphs.Length; i++) _regular.Add(GlyphFont.FromGlyphs(_regularSizes[i], _regularGlyphs[i]));
        _boldGlyphs = _regularGlyphs = null;
        return this;
    }

    // Sizes rasterize independently, so they go in parallel.
    private static List<RasterGlyph>[]? Rasterize(byte[] file, int[] ladder, int[] codepoints)
    {
        var sizes = new List<RasterGlyph>?[ladder.Length];
        Parallel.For(0, ladder.Length, i => sizes[i] = GlyphRasterizer.Rasterize(file, ladder[i], codepoints));
        foreach (var s in sizes) if (s is null || s.Count == 0) return null;
        return sizes!;
    }

    /// <summary>Tells the glyphs where their block went: a spot in a shared texture, or a texture of its own.</summary>
    public void PlaceIn(uint texture, int textureWidth, int textureHeight, int blockX, int blockY)
    {
        foreach (var f in _bold) f.PlaceIn(texture, textureWidth, textureHeight, blockX, blockY);
        foreach (var f in _regular) f.PlaceIn(texture, textureWidth, textureHeight, blockX, blockY);
    }

    public void ReleaseBlock() => BlockPixels = null;

    /// <summary>The size to draw <paramref name="pixels"/>-high text from, and the scale to draw it at.</summary>
    public GlyphFont Pick(float pixels, bool bold, out float scale)
    {
        var sizes = bold ? _bold : _regular;
        var chosen = sizes[^1];
        foreach (var f in sizes)
            if (f.BaseSize >= pixels * 0.95f) { chosen = f; break; }
        scale = pixels / Math.Max(1, chosen.BaseSize);
        return chosen;
    }

    /// <summary>Unwrapped size in the bold weight, the wider of the two, so layouts never come out short.</summary>
    public Vector2 Measure(string text, float fontSize) => MeasureWrapped(text, fontSize, 0f);

    /// <summary>Size of the text wrapped to a width (0: not wrapped), as a wrapping box draws it.</summary>
    public Vector2 MeasureWrapped(string text, float fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize) * TextLayout.LineSpacing);
        var font = Pick(fontSize, bold: true, out var scale);
        TextLayout.Lines(text, font, scale, width, _scratch);
        float w = 0f;
        foreach (var l in _scratch) w = MathF.Max(w, l.Width);
        return new Vector2(w, _scratch.Count * fontSize * TextLayout.LineSpacing);
    }
}
