/*
 * Works out area, bounds and concavity of a polygon given as an ordered vertex array whose last
 * point joins back to its first. The first helpers return values for the caller to assert on,
 * while WithinBox asserts by itself, using Bounds.
 */
using System.Numerics;

namespace TidyTide.Tests.Art;

/// <summary>Checks on outline polygons that do not depend on how they were traced.</summary>
internal static class PolygonAssert
{
    /// <summary>
    /// Shoelace sum: j trails i and starts at the last vertex, so the closing edge counts too. With
    /// y up, counter-clockwise is positive: (0,0), (1,0), (1,1), (0,1) gives 1.
    /// </summary>
    public static float SignedArea(Vector2[] p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        }

        return sum / 2f;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(Vector2[] p) =>
        (new Vector2(p.Min(v => v.X), p.Min(v => v.Y)), new Vector2(p.Max(v => v.X), p.Max(v => v.Y)));

    /// <summary>A vertex where a counter-clockwise polygon turns clockwise: the mark of a concave shape.</summary>
    public static bool HasReflexVertex(Vector2[] p)
    {
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[(i + p.Length - 1) % p.Length];
            var b = p[i];
            var c = p[(i + 1) % p.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // The small negative threshold keeps rounding on nearly straight edges from passing as
            // a clockwise turn.
            if (cross < -1e-6f)
            {
                return true;
            }
        }

        return false;
    }

    public static void WithinBox(Vector2[] p, Vector2 min, Vector2 max, float slack)
    {
        var (lo, hi) = Bounds(p);
        Assert.True(lo.X >= min.X - slack && lo.Y >= min.Y - slack, $"outline reaches {lo}, below {min}");
        Assert.True(hi.X <= max.X + slack && hi.Y <= max.Y + slack, $"outline reaches {hi}, beyond {max}");
    }
}
