using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Collider outlines from a sprite's alpha: the outer edge of each opaque island, holes filled,
/// crumbs dropped, simplified and moved to world units around the pivot.
/// </summary>
internal static class OutlineBuilder
{
    public const int MaxPointsPerPolygon = 24;

    /// <summary>Islands beyond this many (smallest first) are left out of the collider.</summary>
    public const int MaxPolygons = 8;

    private const float Tolerance = 1f;
    private const float MinIslandArea = 4f;
    private const float MinIslandShareOfLargest = 0.02f;

    public static Vector2[][] Build(RasterImage image, Vector2 pivot)
    {
        var islands = new List<List<Vector2>>();
        foreach (var loop in AlphaContourTracer.Trace(image))
        {
            // Holes run clockwise; a collider is solid, so they are filled in.
            if (Polygon.SignedArea(loop) > 0f)
            {
                islands.Add(loop);
            }
        }

        var kept = KeepMainIslands(islands);
        var outline = new List<Vector2[]>(kept.Count);
        foreach (var island in kept)
        {
            var simple = PolygonSimplifier.Simplify(island, MaxPointsPerPolygon, Tolerance);
            if (simple.Count >= 3 && Polygon.SignedArea(simple) > 0f)
            {
                outline.Add(ToLocal(simple, image, pivot));
            }
        }

        return outline.Count > 0 ? [.. outline] : [Rectangle(image.Width, image.Height, pivot)];
    }

    /// <summary>The rectangle around the whole sprite, for art with nothing opaque in it.</summary>
    public static Vector2[] Rectangle(int width, int height, Vector2 pivot)
    {
        List<Vector2> corners = [new(0, 0), new(width, 0), new(width, height), new(0, height)];
        return ToLocal(corners, width, height, pivot);
    }

    private static List<List<Vector2>> KeepMainIslands(List<List<Vector2>> islands)
    {
        var areas = islands.ConvertAll(Polygon.SignedArea);
        var order = Enumerable.Range(0, islands.Count).OrderByDescending(i => areas[i]).ThenBy(i => i).ToList();
        var kept = new List<List<Vector2>>();
        if (order.Count == 0)
        {
            return kept;
        }

        var minArea = Math.Max(MinIslandArea, areas[order[0]] * MinIslandShareOfLargest);
        foreach (var i in order)
        {
            if (kept.Count == MaxPolygons || areas[i] < minArea)
            {
                break;
            }

            // An island inside a hole of a bigger one adds nothing once holes are filled.
            if (!kept.Exists(bigger => Polygon.Contains(bigger, islands[i][0])))
            {
                kept.Add(islands[i]);
            }
        }

        return kept;
    }

    private static Vector2[] ToLocal(List<Vector2> pixels, RasterImage image, Vector2 pivot) =>
        ToLocal(pixels, image.Width, image.Height, pivot);

    private static Vector2[] ToLocal(List<Vector2> pixels, int width, int height, Vector2 pivot)
    {
        var origin = new Vector2(pivot.X * width, pivot.Y * height);
        var local = new Vector2[pixels.Count];
        for (var i = 0; i < pixels.Count; i++)
        {
            local[i] = (pixels[i] - origin) / Sprite.PixelsPerUnit;
        }

        return local;
    }
}
