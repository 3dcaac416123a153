/*
 * Stores the minimum corner and size, from which the other corner and centre are computed on each
 * read.
 */
using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>An axis-aligned rectangle: screen pixels (origin bottom-left, y up) or reference units.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;

    /// <summary>
    /// Expects ordered corners: x from 5 to 2 gives Width -3, which contains nothing.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
