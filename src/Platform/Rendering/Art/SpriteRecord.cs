/*
 * Converts a sprite to and from plain settable properties for the cache. From copies a live
 * sprite's values and flattens its outline polygons, and ToSprite rebuilds an equivalent sprite
 * from them. Polygon and point order survive the round trip, and neither direction shares an
 * outline array with its source.
 */
using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>One sprite as the cache stores it; outlines are flattened x, y pairs.</summary>
internal sealed class SpriteRecord
{
    public string Name { get; set; } = "";

    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public float PivotX { get; set; }

    public float PivotY { get; set; }

    public bool IsPlaceholder { get; set; }

    public List<float[]> Outline { get; set; } = [];

    public static SpriteRecord From(Sprite sprite) => new()
    {
        Name = sprite.Name,
        X = sprite.PixelRect.X,
        Y = sprite.PixelRect.Y,
        Width = sprite.PixelRect.Width,
        Height = sprite.PixelRect.Height,
        PivotX = sprite.Pivot.X,
        PivotY = sprite.Pivot.Y,
        IsPlaceholder = sprite.IsPlaceholder,
        Outline = sprite.Outline.Select(Flatten).ToList(),
    };

    public Sprite ToSprite()
    {
        var rect = new PixelRect(X, Y, Width, Height);
        // The size is not stored but worked out again from the rectangle, so changing
        // AtlasBuilder.SizeOf also changes sprites rebuilt from existing records.
        return new Sprite(Name, AtlasBuilder.SizeOf(rect), new Vector2(PivotX, PivotY), rect, Outline.ConvertAll(Unflatten), IsPlaceholder);
    }

    private static float[] Flatten(Vector2[] polygon)
    {
        var xy = new float[polygon.Length * 2];
        for (var i = 0; i < polygon.Length; i++)
        {
            // Point 2 lands in slots 4 and 5; Unflatten relies on this same layout.
            xy[2 * i] = polygon[i].X;
            xy[2 * i + 1] = polygon[i].Y;
        }

        return xy;
    }

    private static Vector2[] Unflatten(float[] xy)
    {
        // The division rounds down, so a trailing x without its y is dropped: 7 floats give 3
        // points.
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return points;
    }
}
