/*
 * Walks draw lists in order and queues their quads in a shared QuadBatch, so later commands lie
 * over earlier ones. AddWorld and AddScreen set the projection first, then Add sends each command
 * to the sprite, text or solid path. Clip rectangles count for screen lists alone, and both calls
 * leave clipping off. Text takes two steps: AddText lays its lines out in a shared list, and
 * AddGlyphs turns that list into quads, once per outline direction and once for the fill.
 */
using System.Numerics;
using TidyTide.Desktop.Text;
using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// Turns draw lists into quads for the batch: sprites from the atlas (with their outline
/// copies and grey value), solid boxes, and text laid out in its box with the font.
/// </summary>
internal sealed class DrawListRenderer
{
    /// <summary>
    /// Copies per outline, one every 30 degrees; a visible sprite with an outline therefore costs
    /// 13 quads.
    /// </summary>
    private const int OutlineSteps = 12;
    private static readonly Vector2[] OutlineDirections = MakeDirections(OutlineSteps);

    private readonly QuadBatch _batch;
    private readonly ISpriteTexture _atlas;
    private readonly FontSet _fonts;
    /// <summary>
    /// Scratch space that AddText has filled and AddGlyphs reads straight after, so one text must
    /// be finished before the next is laid out.
    /// </summary>
    private readonly List<TextLine> _lines = new(8);

    public DrawListRenderer(QuadBatch batch, ISpriteTexture atlas, FontSet fonts)
    {
        _batch = batch;
        _atlas = atlas;
        _fonts = fonts;
    }

    /// <summary>Queues a world list seen through a camera's world-to-clip matrix.</summary>
    public void AddWorld(DrawList list, in Matrix4x4 worldToClip)
    {
        _batch.SetProjection(worldToClip);
        _batch.SetClip(false);
        Add(list, clipAllowed: false);
    }

    /// <summary>Queues an interface list given in framebuffer pixels (origin bottom-left).</summary>
    public void AddScreen(DrawList list, int width, int height)
    {
        _batch.SetProjection(ScreenToClip(width, height));
        Add(list, clipAllowed: true);
        _batch.SetClip(false);
    }

    /// <summary>
    /// Scales first, then shifts, as row vectors need: at width 1280, x = 0 gives -1, 640 gives 0
    /// and 1280 gives 1. Max keeps a window of zero size from dividing by zero.
    /// </summary>
    public static Matrix4x4 ScreenToClip(int width, int height) =>
        Matrix4x4.CreateScale(2f / Math.Max(1, width), 2f / Math.Max(1, height), 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);

    private void Add(DrawList list, bool clipAllowed)
    {
        var items = list.Items;
        bool clipping = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (clipAllowed)
            {
                if (c.HasClip)
                {
                    // Rounds outwards so that partly covered edge pixels stay visible: 10.4 to
                    // 20.2 becomes x 10, width 11.
                    int x0 = (int)MathF.Floor(c.ClipMin.X), y0 = (int)MathF.Floor(c.ClipMin.Y);
                    _batch.SetClip(true, x0, y0, (int)MathF.Ceiling(c.ClipMax.X) - x0, (int)MathF.Ceiling(c.ClipMax.Y) - y0);
                    clipping = true;
                }
                else if (clipping) { _batch.SetClip(false); clipping = false; }
            }
            // A see-through fill alone is no reason to skip, because a text's outline is drawn
            // with its own alpha.
            if (c.Color.A <= 0f && c.Outline <= 0f) continue;
            switch (c.Kind)
            {
                // A sprite command without a sprite falls through to the default and is drawn as a
                // solid box.
                case DrawKind.Sprite when c.Sprite is not null: AddSprite(c); break;
                case DrawKind.Text: AddText(c); break;
                default: AddSolid(c); break;
            }
        }
    }

    private void AddSprite(in DrawCommand c)
    {
        var sprite = c.Sprite!;
        _atlas.UvOf(sprite, out float u0, out float vTop, out float u1, out float vBottom);
        var f = c.SourceFraction;
        // Narrows the texture corners to the part shown. With u from 0.2 to 0.4, fractions 0.5 to
        // 1 give 0.3 to 0.4. The tuples matter: both right-hand values are worked out from the old
        // corner before either is stored.
        if (f != new Vector4(0, 0, 1, 1))
        {
            // Fractions run left to right and bottom to top, like the quad's corners.
            float du = u1 - u0, dv = vBottom - vTop;
            (u0, u1) = (u0 + f.X * du, u0 + f.Z * du);
            (vBottom, vTop) = (vBottom - f.Y * dv, vBottom - f.W * dv);
        }
        uint tex = _atlas.Id;
        if (c.Outline > 0f && c.OutlineColor.A > 0f && _batch.HasLooks)
        {
            // The outline is the picture's shape drawn in the outline colour a few texels
            // around it, behind the picture itself.
            var r = sprite.PixelRect;
            // ex and ey are the steps of one texel along the quad's edges, so the outline turns
            // and scales with the sprite: 64 texels shown 128 units wide make a step of 2, and an
            // outline of 3 is then 6 units thick.
            var ex = (c.BottomRight - c.BottomLeft) / Math.Max(1, r.Width * (f.Z - f.X));
            var ey = (c.TopLeft - c.BottomLeft) / Math.Max(1, r.Height * (f.W - f.Y));
            // The outline fades along with its sprite: alpha 0.5 on both gives 0.25.
            uint outline = ColorBytes.Pack(c.OutlineColor.R, c.OutlineColor.G, c.OutlineColor.B, c.OutlineColor.A * c.Color.A);
            foreach (var d in OutlineDirections)
            {
                var o = (ex * d.X + ey * d.Y) * c.Outline;
                _batch.Add(tex, c.BottomLeft + o, c.BottomRight + o, c.TopRight + o, c.TopLeft + o,
                    u0, vBottom, u1, vTop, outline, QuadLook.Silhouette, 0f);
            }
        }
        if (c.Color.A > 0f)
            _batch.Add(tex, c.BottomLeft, c.BottomRight, c.TopRight, c.TopLeft, u0, vBottom, u1, vTop,
                ColorBytes.Pack(c.Color), QuadLook.Picture, c.Grayscale);
    }

    /// <summary>
    /// The solid look reads no texture, so the corners are zero and the atlas id serves to start a
    /// run if none is open; a batch without looks swaps in its white texture.
    /// </summary>
    private void AddSolid(in DrawCommand c) =>
        _batch.Add(_atlas.Id, c.BottomLeft, c.BottomRight, c.TopRight, c.TopLeft, 0f, 0f, 0f, 0f,
            ColorBytes.Pack(c.Color), QuadLook.Solid, c.Grayscale);

    private void AddText(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) return;
        // The box may be turned or scaled with its element: lay out along its own edges.
        var ex = c.BottomRight - c.BottomLeft;
        var ey = c.TopLeft - c.BottomLeft;
        float boxWidth = ex.Length(), boxHeight = ey.Length();
        // An edge of almost no length has no direction and would divide by about zero, so the
        // plain axis stands in.
        var ux = boxWidth > 1e-4f ? ex / boxWidth : Vector2.UnitX;
        var uy = boxHeight > 1e-4f ? ey / boxHeight : Vector2.UnitY;
        bool upright = MathF.Abs(ux.X - 1f) < 1e-4f && MathF.Abs(uy.Y - 1f) < 1e-4f;
        var origin = c.BottomLeft;

        var font = _fonts.Pick(c.FontSize, c.Bold, out float scale);
        TextLayout.Lines(text, font, scale, c.Wrap ? boxWidth : 0f, _lines);
        float lineHeight = c.FontSize * TextLayout.LineSpacing;
        float block = _lines.Count * lineHeight;
        // y is the top of the first line, measured up from the box's bottom edge. In a box 100
        // high, two lines of 24 start at 100 for top, 74 for middle and 48 for bottom.
        float y = VerticalOf(c.Align) switch
        {
            0 => boxHeight,
            1 => boxHeight * 0.5f + block * 0.5f,
            _ => block,
        };
        int column = HorizontalOf(c.Align);
        uint rgba = ColorBytes.Pack(c.Color);
        // Half of the extra line spacing goes above the glyphs, which centres them within their
        // line.
        float leading = (lineHeight - c.FontSize) * 0.5f;
        // An outlined text first draws its glyphs in the outline colour a little around their
        // places, then the glyphs themselves on top.
        if (c.Outline > 0f && c.OutlineColor.A > 0f)
        {
            // Unlike a sprite's outline, the rim keeps its own alpha and its thickness is in the
            // box's units, not texels.
            uint rim = ColorBytes.Pack(c.OutlineColor);
            foreach (var d in OutlineDirections)
                AddGlyphs(c, font, scale, y, column, boxWidth, leading, upright, origin, ux, uy, d * c.Outline, rim);
        }
        AddGlyphs(c, font, scale, y, column, boxWidth, leading, upright, origin, ux, uy, Vector2.Zero, rgba);
    }

    /// <summary>
    /// Draws the lines once, moved by shift along the box's own axes. y comes in by value, so each
    /// pass starts again at the first line.
    /// </summary>
    private void AddGlyphs(in DrawCommand c, GlyphFont font, float scale, float y, int column, float boxWidth, float leading,
        bool upright, Vector2 origin, Vector2 ux, Vector2 uy, Vector2 shift, uint rgba)
    {
        var text = c.Text!;
        float lineHeight = c.FontSize * TextLayout.LineSpacing;
        float pad = font.Padding;
        uint tex = font.TextureId;
        origin += ux * shift.X + uy * shift.Y;
        foreach (var line in _lines)
        {
            float x = column switch
            {
                0 => 0f,
                1 => boxWidth * 0.5f - line.Width * 0.5f,
                _ => boxWidth - line.Width,
            };
            float lineTop = y - leading;
            if (upright)
            {
                // Whole screen pixels keep upright glyphs crisp.
                x = MathF.Round(origin.X + x) - origin.X;
                // The origin is added back when the corners are built, so the sum is what gets
                // rounded: origin 10.3 and offset 5 give 4.7, which lands on 15.
                lineTop = MathF.Round(origin.Y + lineTop) - origin.Y;
            }
            // Read tells how many chars the code point took, and i moves on by that much, not by
            // one.
            for (int i = line.Start; i < line.End;)
            {
                TextLayout.Read(text, i, out int cp, out int n);
                i += n;
                int g = font.IndexOf(cp);
                // Spaces get no quad but still move x on by their advance below.
                if (!TextCodepoints.IsBreakingSpace(cp) && !TextCodepoints.IsNoBreakSpace(cp))
                {
                    var r = font.Rect(g);
                    // The quad and its texture rectangle both grow by the padding on each side, so
                    // the glyph itself stays in place and its soft edge is not cut off. A glyph 10
                    // wide with padding 2 at scale 0.5 gets a quad 7 wide that reads 14 texels.
                    float gx0 = x + (font.OffsetX(g) - pad) * scale;
                    float gy1 = lineTop - (font.OffsetY(g) - pad) * scale;
                    float gx1 = gx0 + (r.Width + 2f * pad) * scale;
                    float gy0 = gy1 - (r.Height + 2f * pad) * scale;
                    float tu0 = (r.X - pad) * font.InvTextureWidth, tu1 = (r.X + r.Width + pad) * font.InvTextureWidth;
                    float tv0 = (r.Y - pad) * font.InvTextureHeight, tv1 = (r.Y + r.Height + pad) * font.InvTextureHeight;
                    // Texture rows grow downwards while y grows upwards, so the larger tv1 belongs
                    // to the bottom corners.
                    _batch.Add(tex, origin + ux * gx0 + uy * gy0, origin + ux * gx1 + uy * gy0, origin + ux * gx1 + uy * gy1, origin + ux * gx0 + uy * gy1,
                        tu0, tv1, tu1, tv0, rgba, QuadLook.Picture, c.Grayscale);
                }
                x += font.Advance(g) * scale;
            }
            y -= lineHeight;
        }
    }

    // Rows of the alignment grid: 0 top, 1 middle, 2 bottom; columns: 0 left, 1 centre, 2 right.
    private static int VerticalOf(TextAlign a) => (int)a / 3;
    /// <summary>
    /// Value 5, for example, is row 5 / 3 = 1 and column 5 % 3 = 2: middle right.
    /// </summary>
    private static int HorizontalOf(TextAlign a) => (int)a % 3;

    private static Vector2[] MakeDirections(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        return d;
    }
}
