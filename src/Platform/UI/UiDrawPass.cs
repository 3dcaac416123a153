using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>Turns the visible elements, in draw order, into screen-pixel draw commands.</summary>
internal static class UiDrawPass
{
    public static void Fill(DrawList list, List<UiRect> order, List<MaterialSeen> materials)
    {
        list.Clear();
        materials.Clear();
        for (int i = 0; i < order.Count; i++) Emit(list, order[i], materials);
    }

    /// <summary>Adds one element's commands and notes where they lie in the list.</summary>
    public static void Emit(DrawList list, UiRect rect, List<MaterialSeen> materials)
    {
        int first = list.Count;
        rect.DrawStart = first;
        rect.DrawCount = 0;
        var g = rect.Graphic;
        if (g is null || !g.IsShown) return;
        if (rect.Clipped && OutsideClip(rect)) return;
        var color = g.Color * g.Tint;
        color = color with { A = color.A * rect.Alpha };
        if (color.A <= 0f) return;
        g.Emit(list, rect, color);
        rect.DrawCount = list.Count - first;
        if (g is UiImage { Material: { } material }) materials.Add(new MaterialSeen(material));
        if (!rect.Clipped) return;
        for (int k = first; k < list.Count; k++)
        {
            ref var c = ref list[k];
            c.ClipMin = rect.ClipMin;
            c.ClipMax = rect.ClipMax;
        }
    }

    // Wholly outside its scroll view's window, or the window is empty (which a draw command would read as "no clip").
    private static bool OutsideClip(UiRect r)
    {
        if (r.ClipMax.X <= r.ClipMin.X || r.ClipMax.Y <= r.ClipMin.Y) return true;
        var min = Vector2.Min(Vector2.Min(r.BottomLeft, r.BottomRight), Vector2.Min(r.TopRight, r.TopLeft));
        var max = Vector2.Max(Vector2.Max(r.BottomLeft, r.BottomRight), Vector2.Max(r.TopRight, r.TopLeft));
        return max.X <= r.ClipMin.X || max.Y <= r.ClipMin.Y || min.X >= r.ClipMax.X || min.Y >= r.ClipMax.Y;
    }
}
