/*
 * Sends hand-written draw commands through a DrawListRenderer into a QuadBatch and reads back the
 * vertices, segments and projections. Make prepares both, including the Begin call on the batch,
 * and the Sprite, Box and Text helpers append one command each. Nothing is drawn until a test
 * calls AddWorld or AddScreen. The assertions treat the vertices as four per quad in drawing
 * order, with the bottom-left corner at offset 0 and the top-left at offset 3, so quad q starts at
 * q * 4.
 */
using System.Numerics;
using TidyTide.Desktop.Rendering;
using TidyTide.Desktop.Text;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Rendering;

/// <summary>How draw lists become quads and draw calls, with a made-up texture and font (no window).</summary>
public sealed class QuadDrawingTests
{
    /// <summary>
    /// The two ids differ, and differ from the white texture's 1, so a change of texture shows up
    /// as a new run. Passing AtlasId as the font texture stands for glyphs packed in with the
    /// sprites.
    /// </summary>
    private const uint AtlasId = 5, FontId = 7;
    private const int Pad = GlyphPacker.Padding;
    /// <summary>
    /// 100 texels across one unit, so a texel is 0.01 units; the outline test depends on this.
    /// </summary>
    private static readonly Sprite Square = new("Square", Vector2.One, new Vector2(0.5f), new PixelRect(0, 0, 100, 100), []);

    private sealed class FakeAtlas : ISpriteTexture
    {
        public uint Id => AtlasId;
        /// <summary>
        /// The whole texture, with V running from 0 at the top to 1 at the bottom.
        /// </summary>
        public void UvOf(Sprite sprite, out float u0, out float vTop, out float u1, out float vBottom) { u0 = vTop = 0f; u1 = vBottom = 1f; }
    }

    /// <summary>A 20-pixel font whose glyphs are 10 wide, 20 high, one pixel in from the pen, 12 apart.</summary>
    private static FontSet MonoFont(uint texture)
    {
        var glyphs = new List<RasterGlyph>();
        // Only these characters have glyphs, so the test strings keep to capitals and spaces.
        foreach (var c in " ABCDEFGHIJKLMNOPQRSTUVWXYZ?")
        {
            // A space has an advance but no size and no coverage. The other glyphs have 10 * 20 =
            // 200 coverage bytes, one for each pixel.
            bool blank = c == ' ';
            glyphs.Add(new RasterGlyph
            {
                Codepoint = c, Advance = 12, OffsetX = 1, OffsetY = 0,
                Width = blank ? 0 : 10, Height = blank ? 0 : 20, Coverage = blank ? [] : new byte[200],
            });
        }
        var set = FontSet.FromGlyphs([20], [glyphs]).Finish(512);
        // Ties the glyphs to a texture id, which decides whether text can join a run of sprites.
        set.PlaceIn(texture, 512, set.BlockHeight, 0, 0);
        return set;
    }

    private static (QuadBatch Batch, DrawListRenderer Renderer) Make(uint fontTexture = FontId, bool looks = true)
    {
        var batch = new QuadBatch(looks, whiteTexture: 1);
        batch.Begin();
        return (batch, new DrawListRenderer(batch, new FakeAtlas(), MonoFont(fontTexture)));
    }

    private static void Sprite(DrawList list, Vector2 at, float outline = 0f, Vector2? clipMin = null, Vector2? clipMax = null)
    {
        // Taken by reference, so the assignments land in the list's own entry.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = Square;
        c.BottomLeft = at; c.BottomRight = at + new Vector2(1, 0); c.TopRight = at + Vector2.One; c.TopLeft = at + new Vector2(0, 1);
        c.Outline = outline;
        c.OutlineColor = Color.Yellow;
        c.Grayscale = 0.5f;
        // The clip corners go together: a minimum without a maximum throws here.
        if (clipMin is { } min) { c.ClipMin = min; c.ClipMax = clipMax!.Value; }
    }

    private static void Box(DrawList list, Vector2 at)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Rect;
        c.BottomLeft = at; c.BottomRight = at + new Vector2(10, 0); c.TopRight = at + new Vector2(10, 10); c.TopLeft = at + new Vector2(0, 10);
        c.Color = Color.Black;
    }

    /// <summary>
    /// The box is given by its bottom-left and top-right corners, with Y pointing up.
    /// </summary>
    private static void Text(DrawList list, string text, Vector2 min, Vector2 max, TextAlign align = TextAlign.TopLeft, bool wrap = false, float size = 20f)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.FontSize = size;
        c.Align = align;
        c.Wrap = wrap;
        c.BottomLeft = min; c.BottomRight = new Vector2(max.X, min.Y); c.TopRight = max; c.TopLeft = new Vector2(min.X, max.Y);
    }

    /// <summary>
    /// A run ends when the texture or the clip changes. In "sprite text sprite" the textures go 5,
    /// 7, 5, which makes three calls; with the shared texture they are all 5 and make one.
    /// </summary>
    public static TheoryData<string, int> Runs => new()
    {
        // what is drawn on the interface -> draw calls
        { "sprite sprite sprite", 1 },
        { "sprite box sprite box", 1 },        // untextured boxes join the open run
        { "sprite text sprite", 3 },           // the glyphs come from another texture here
        { "sprite text(shared) sprite", 1 },   // ... and not when they share the sprites' texture
        { "clipA clipA", 1 },
        { "clipA clipB", 2 },
        { "clipA sprite", 2 },
        { "", 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Quads_from_one_texture_clip_and_space_make_one_draw_call(string items, int calls)
    {
        // One shared item moves the font to the atlas texture for the whole row, since the
        // renderer is built once per case.
        bool shared = items.Contains("(shared)");
        var (batch, renderer) = Make(shared ? AtlasId : FontId);
        var ui = new DrawList();
        foreach (var item in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (item)
            {
                case "sprite": Sprite(ui, Vector2.Zero); break;
                case "box": Box(ui, Vector2.Zero); break;
                case "clipA": Sprite(ui, Vector2.Zero, clipMin: new(0, 0), clipMax: new(50, 50)); break;
                case "clipB": Sprite(ui, Vector2.Zero, clipMin: new(10, 0), clipMax: new(50, 50)); break;
                // Takes both text items, and also any misspelt one.
                default: Text(ui, "AB", Vector2.Zero, new Vector2(100, 40)); break;
            }
        }

        renderer.AddScreen(ui, 1280, 720);

        int nonEmpty = 0;
        // A segment can be open without holding anything, and such a segment costs no draw call,
        // so only filled ones are counted.
        foreach (var s in batch.Segments) if (s.Count > 0) nonEmpty++;
        Assert.Equal(calls, nonEmpty);
    }

    [Fact]
    public void The_world_and_the_interface_are_two_runs_even_from_one_texture()
    {
        var (batch, renderer) = Make(AtlasId);
        var world = new DrawList();
        var ui = new DrawList();
        Sprite(world, Vector2.Zero);
        Sprite(ui, Vector2.Zero);

        renderer.AddWorld(world, Matrix4x4.Identity);
        renderer.AddScreen(ui, 1280, 720);

        Assert.Equal(2, batch.Segments.Length);
        Assert.Equal(2, batch.Projections.Length);
        // The interface projection maps screen pixels to clip space: (1280, 720) becomes (1, 1),
        // and the origin, the bottom-left corner, becomes (-1, -1).
        var clip = Vector2.Transform(new Vector2(1280, 720), batch.Projections[1]);
        Assert.Equal(Vector2.One, clip);
        Assert.Equal(-Vector2.One, Vector2.Transform(Vector2.Zero, batch.Projections[1]));
    }

    [Fact]
    public void An_outline_is_the_silhouette_drawn_around_the_picture_behind_it()
    {
        var (batch, renderer) = Make();
        var world = new DrawList();
        Sprite(world, Vector2.Zero, outline: 3f);

        renderer.AddWorld(world, Matrix4x4.Identity);

        var v = batch.Vertices;
        // Twelve shifted silhouettes and the picture itself. The silhouettes must come first, or
        // they would cover the picture.
        Assert.Equal(13, batch.QuadCount);
        for (int q = 0; q < 12; q++)
        {
            Assert.Equal((float)QuadLook.Silhouette, v[q * 4].Mode);
            Assert.Equal(ColorBytes.Pack(Color.Yellow), v[q * 4].Rgba);
            // Three texels of a 100-texel-wide picture one unit wide.
            Assert.Equal(0.03f, new Vector2(v[q * 4].X, v[q * 4].Y).Length(), 4);
        }
        // Quad 12 is the thirteenth and last. It keeps its own corner, so the outline does not
        // push the picture aside.
        var picture = v[12 * 4];
        Assert.Equal((float)QuadLook.Picture, picture.Mode);
        Assert.Equal(0.5f, picture.Grey);
        Assert.Equal(Vector2.Zero, new Vector2(picture.X, picture.Y));
    }

    [Fact]
    public void Without_the_sprite_program_outlines_are_left_out_and_boxes_use_a_white_texture()
    {
        var (batch, renderer) = Make(looks: false);
        var ui = new DrawList();
        Sprite(ui, Vector2.Zero, outline: 3f);
        Box(ui, Vector2.Zero);

        renderer.AddScreen(ui, 1280, 720);

        // One quad for the sprite and one for the box: the outline of 3 adds none.
        Assert.Equal(2, batch.QuadCount);
        Assert.Equal(1u, batch.Segments[^1].Texture);
        // Vertex 4 is the first corner of the box, the second quad. It is drawn as an ordinary
        // picture from the white texture.
        Assert.Equal((float)QuadLook.Picture, batch.Vertices[4].Mode);
    }

    /// <summary>
    /// For Center, the left end is 100 + (200 - 24) / 2 = 188 and the line's top is 150 + 12 = 162,
    /// less 2 of leading gives 160. For BottomRight, they are 300 - 24 = 276 and 100 + 24 - 2 =
    /// 122.
    /// </summary>
    public static TheoryData<TextAlign, float, float> Alignments => new()
    {
        // box (100,100)-(300,200), "AB" is 24 pixels wide and its line 24 high with 2 pixels of
        // leading above the glyphs -> left end of the line, top of the glyph cell
        { TextAlign.TopLeft, 100f, 198f },
        { TextAlign.Top, 188f, 198f },
        { TextAlign.TopRight, 276f, 198f },
        { TextAlign.Center, 188f, 160f },
        { TextAlign.BottomLeft, 100f, 122f },
        { TextAlign.BottomRight, 276f, 122f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Text_sits_in_its_box_by_its_alignment(TextAlign align, float left, float top)
    {
        var (batch, renderer) = Make();
        var ui = new DrawList();
        Text(ui, "AB", new Vector2(100, 100), new Vector2(300, 200), align);

        renderer.AddScreen(ui, 1280, 720);

        Assert.Equal(2, batch.QuadCount);
        var first = batch.Vertices[3]; // top-left corner of the first glyph's quad, padding included
        // The glyph starts one pixel in from the pen, and its quad reaches Pad further out on each
        // side. For TopLeft that is 101 - Pad across and 198 + Pad up.
        Assert.Equal(left + 1 - Pad, first.X);
        Assert.Equal(top + Pad, first.Y);
    }

    [Fact]
    public void An_outlined_text_draws_its_glyphs_in_the_rim_colour_all_around_then_the_glyphs_on_top()
    {
        var (batch, renderer) = Make();
        var ui = new DrawList();
        Text(ui, "AB", new Vector2(100, 100), new Vector2(300, 200));
        ui[0].Color = Color.White;
        ui[0].Outline = 3f;
        ui[0].OutlineColor = Color.Black;

        renderer.AddScreen(ui, 1280, 720);

        var v = batch.Vertices;
        int glyphs = 2, quads = batch.QuadCount;
        // With two glyphs to a copy, more than eight quads means at least four rim copies besides
        // the plain one. The next check makes sure that no copy is left incomplete.
        Assert.True(quads > glyphs * 4, $"{quads} quads");
        Assert.Equal(0, (quads - glyphs) % glyphs);
        // The plain glyphs are the last two quads, so this is the top-left corner of the plain A,
        // from which the rim shifts are measured.
        var plain = new Vector2(v[(quads - glyphs) * 4 + 3].X, v[(quads - glyphs) * 4 + 3].Y);
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        // Steps by whole copies, so q is always the A of a copy and is compared with the plain A.
        for (int q = 0; q < quads - glyphs; q += glyphs)
        {
            Assert.Equal(ColorBytes.Pack(Color.Black), v[q * 4].Rgba);
            var shift = new Vector2(v[q * 4 + 3].X, v[q * 4 + 3].Y) - plain;
            Assert.True(shift.Length() <= 3.8f, $"rim copy {shift} away"); // 3 pixels, give or take the whole-pixel snap
            (left, right, low, high) = (MathF.Min(left, shift.X), MathF.Max(right, shift.X), MathF.Min(low, shift.Y), MathF.Max(high, shift.Y));
        }
        // Each extreme must reach two pixels, so a rim that is only a shadow to one side fails.
        Assert.True(left <= -2f && right >= 2f && low <= -2f && high >= 2f, "the rim goes all around");
        for (int q = quads - glyphs; q < quads; q++) Assert.Equal(ColorBytes.Pack(Color.White), v[q * 4].Rgba);
    }

    [Fact]
    public void Wrapped_text_goes_down_one_line_height_per_line_and_spaces_draw_nothing()
    {
        var (batch, renderer) = Make();
        var ui = new DrawList();
        // "ABCD" takes 4 * 12 = 48 of the 60 pixels. A space and an E would bring it to 72, so the
        // second word wraps.
        Text(ui, "ABCD EFGH", new Vector2(0, 0), new Vector2(60, 100), TextAlign.TopLeft, wrap: true);

        renderer.AddScreen(ui, 1280, 720);

        // Nine characters but eight quads, which makes the E quad 4 and its top-left corner vertex
        // 4 * 4 + 3.
        Assert.Equal(8, batch.QuadCount);
        float firstLine = batch.Vertices[3].Y, secondLine = batch.Vertices[4 * 4 + 3].Y;
        Assert.Equal(24f, firstLine - secondLine);
        // Equal left ends show that the space at the break does not push the second line in by 12
        // pixels.
        Assert.Equal(batch.Vertices[3].X, batch.Vertices[4 * 4 + 3].X);
    }

    [Fact]
    public void Text_in_a_turned_box_runs_along_the_box()
    {
        var (batch, renderer) = Make();
        var ui = new DrawList();
        ref var c = ref ui.Add();
        c.Kind = DrawKind.Text;
        c.Text = "AB";
        c.FontSize = 20f;
        c.Align = TextAlign.Left;
        // A box 200 wide and 40 high, turned a quarter counter-clockwise about (500, 500).
        c.BottomLeft = new Vector2(500, 500); c.BottomRight = new Vector2(500, 700);
        // The text direction follows the edge from BottomLeft to BottomRight, which here points
        // straight up the screen.
        c.TopRight = new Vector2(460, 700); c.TopLeft = new Vector2(460, 500);

        renderer.AddScreen(ui, 1280, 720);

        var a = batch.Vertices[0];
        var b = batch.Vertices[4];
        Assert.Equal(12f, b.Y - a.Y, 3); // the pen moves up the screen
        Assert.Equal(a.X, b.X, 3);
    }

    [Fact]
    public void A_clip_rectangle_becomes_whole_scissor_pixels()
    {
        var (batch, renderer) = Make();
        var ui = new DrawList();
        Sprite(ui, Vector2.Zero, clipMin: new Vector2(10.6f, 20.2f), clipMax: new Vector2(110.1f, 70.9f));

        renderer.AddScreen(ui, 1280, 720);

        var s = Assert.Single(batch.Segments.ToArray());
        Assert.True(s.Clip);
        // The minimum rounds down to (10, 20) and the maximum up to (111, 71), so the size is 101
        // by 51. Rounding outwards keeps the partly covered edge pixels.
        Assert.Equal((10, 20, 101, 51), (s.ClipX, s.ClipY, s.ClipW, s.ClipH));
    }
}
