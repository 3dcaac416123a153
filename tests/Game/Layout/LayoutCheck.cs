using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Layout;

/// <summary>
/// Looks at the interface as it would be drawn this frame and lists what a player would see as
/// broken: a visible text or button reaching out of the window, or one lying over another. A
/// text counts by the ink its lines cover (measured like the window measures), a button by its
/// rectangle. What lies under a full-screen veil drawn later is covered, not overlapped; an
/// element never overlaps its own children (a caption on its button). A text straight on the
/// world, with neither a rim nor a plate (an image under it: panel, button, pill, or a veil over
/// the world), may vanish on foam or sand and is listed too.
/// </summary>
internal static class LayoutCheck
{
    private const float Slack = 2f; // screen pixels of touching that nobody sees

    public sealed record Item(string Path, string What, Rect Box, Transform Transform, bool Unbacked = false, Rect? Plate = null);

    public static List<string> Problems(Engine engine, string screen)
    {
        var items = Visible(engine);
        var problems = new List<string>();
        float w = engine.Screen.Width, h = engine.Screen.Height;
        foreach (var item in items)
        {
            if (item.Unbacked) problems.Add($"{screen}: {item.What} {item.Path} stands on the world with neither a rim nor a plate");
            if (item.Plate is { } plate && !Inside(item.Box, plate))
                problems.Add($"{screen}: {item.What} {item.Path} ({Show(item.Box)}) runs off its plate ({Show(plate)})");
            var b = item.Box;
            if (b.X < -Slack || b.Y < -Slack || b.X + b.Width > w + Slack || b.Y + b.Height > h + Slack)
                problems.Add($"{screen}: {item.What} {item.Path} leaves the {w}x{h} window ({Show(b)})");
        }
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var (a, c) = (items[i], items[j]);
                if (IsAncestor(a.Transform, c.Transform) || IsAncestor(c.Transform, a.Transform)) continue;
                if (a.What == "picture" && c.What == "picture") continue;
                if ((a.What == "picture" || c.What == "picture") && a.Transform.Parent == c.Transform.Parent) continue;
                if (Overlap(a.Box, c.Box))
                    problems.Add($"{screen}: {a.What} {a.Path} ({Show(a.Box)}) overlaps {c.What} {c.Path} ({Show(c.Box)})");
            }
        return problems;
    }

    /// <summary>The texts and buttons a player sees, with the screen boxes they cover.</summary>
    public static List<Item> Visible(Engine engine)
    {
        var ui = UiSystem.Of(engine);
        ui.Refresh(inputPhase: false);
        var order = ui.DrawOrder;
        float w = engine.Screen.Width, h = engine.Screen.Height;

        int firstUncovered = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            if (r.Graphic is UiImage { IsShown: true } veil && veil.Color.A * r.Alpha > 0.2f && Bounds(r) is var b
                && b.X <= 1f && b.Y <= 1f && b.X + b.Width >= w - 1f && b.Y + b.Height >= h - 1f)
                firstUncovered = i + 1;
        }

        var items = new List<Item>();
        var measurer = new SansBoldTextMeasurer();
        for (int i = firstUncovered; i < order.Count; i++)
        {
            var r = order[i];
            if (r.Graphic is not { IsShown: true } g || g.Color.A * g.Tint.A * r.Alpha < 0.05f) continue;
            Rect box;
            string what;
            bool unbacked = false;
            Rect? plate = null;
            if (g is Label label)
            {
                if (string.IsNullOrWhiteSpace(label.Text) || label.FontSize <= 0f) continue;
                box = Ink(label, r, measurer);
                what = $"text \"{label.Text.Replace('\n', ' ')}\"";
                // A rimmed text stands on its own beside its button (a caption); others sit on a plate.
                plate = label.OutlineWidth > 0f ? null : PlateOf(r.Transform);
                unbacked = firstUncovered == 0 && label.OutlineWidth <= 0f && plate is null;
            }
            else if (r.Selectable is Button && g.RaycastTarget)
            {
                box = Bounds(r);
                what = "button";
            }
            else if (g is UiImage && r.Selectable is null && !g.RaycastTarget && Bounds(r) is { Width: < 1500f } picture && picture.Width * picture.Height > 0f && !r.Clipped)
            {
                box = picture;
                what = "picture";
            }
            else continue;
            if (r.Clipped)
            {
                var min = Vector2.Max(box.Min, r.ClipMin);
                var max = Vector2.Min(box.Max, r.ClipMax);
                if (max.X - min.X <= Slack || max.Y - min.Y <= Slack) continue; // scrolled out of its list
                box = Rect.FromMinMax(min, max);
            }
            items.Add(new Item(PathOf(r.Transform), what, box, r.Transform, unbacked, r.Clipped ? null : plate));
        }
        return items;
    }

    // Where the window puts a label's lines in its box: aligned as the label says, wrapped to the
    // box when it wraps, the leading above the first and below the last line left out.
    private static Rect Ink(Label label, UiRect r, SansBoldTextMeasurer measurer)
    {
        var box = Bounds(r);
        float size = label.FontSize * r.PixelScale;
        var text = measurer.MeasureWrapped(label.Text, size, label.Wrap ? box.Width : 0f);
        float leading = (SansBoldTextMeasurer.LineSpacing - 1f) * size * 0.5f;
        float height = text.Y - 2f * leading;
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - text.X) * 0.5f, _ => box.X + box.Width - text.X };
        float top = row switch { 0 => box.Y + box.Height, 1 => box.Y + (box.Height + text.Y) * 0.5f, _ => box.Y + text.Y };
        return new Rect(x, top - leading - height, text.X, height);
    }

    /// <summary>The screen box an element covers this frame.</summary>
    public static Rect Bounds(UiRect r)
    {
        var min = Vector2.Min(Vector2.Min(r.BottomLeft, r.BottomRight), Vector2.Min(r.TopRight, r.TopLeft));
        var max = Vector2.Max(Vector2.Max(r.BottomLeft, r.BottomRight), Vector2.Max(r.TopRight, r.TopLeft));
        return Rect.FromMinMax(min, max);
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    // The nearest image under a text among its parents: the panel, button or pill it is written on.
    private static Rect? PlateOf(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<UiImage>() is { IsShown: true } image && image.Color.A > 0.5f)
                return p.GameObject.GetComponent<UiRect>()!.ScreenRect;
        return null;
    }

    private static bool Inside(Rect box, Rect plate) =>
        box.X >= plate.X - Slack && box.Y >= plate.Y - Slack
        && box.X + box.Width <= plate.X + plate.Width + Slack && box.Y + box.Height <= plate.Y + plate.Height + Slack;

    private static bool IsAncestor(Transform a, Transform b)
    {
        for (var t = b.Parent; t is not null; t = t.Parent) if (t == a) return true;
        return false;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p.GameObject.GetComponent<Canvas>() is null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Show(Rect b) => $"{b.X:F0},{b.Y:F0} {b.Width:F0}x{b.Height:F0}";
}
