using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>Turns the visible elements, in draw order, into screen-pixel draw commands.</summary>
internal static class UiDrawPass
{
    public static void Fill(DrawList list, List<UiRect> order)
    {
        list.Clear();
        for (int i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var g = rect.Graphic;
            if (g is null || !g.IsShown) continue;
            // Wholly outside its scroll view's window: nothing to draw (an empty clip would mean "no clip").
            if (rect.Clipped && (rect.ClipMax.X <= rect.ClipMin.X || rect.ClipMax.Y <= rect.ClipMin.Y)) continue;
            var color = g.Color * g.Tint;
            color = color with { A = color.A * rect.Alpha };
            if (color.A <= 0f) continue;
            int first = list.Count;
            g.Emit(list, rect, color);
            if (!rect.Clipped) continue;
            for (int k = first; k < list.Count; k++)
            {
                ref var c = ref list[k];
                c.ClipMin = rect.ClipMin;
                c.ClipMax = rect.ClipMax;
            }
        }
    }
}
