using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Douglas–Peucker for closed loops, loosened until the loop fits a point budget.</summary>
internal static class PolygonSimplifier
{
    /// <summary>The loosest tolerance ever tried, in pixels; past it the loop is left as it is.</summary>
    private const float MaxTolerance = 4096f;

    /// <summary>At most <paramref name="maxPoints"/> points, starting from a tolerance of <paramref name="tolerance"/> pixels.</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> loop, int maxPoints, float tolerance)
    {
        if (loop.Count <= 3)
        {
            return [.. loop];
        }

        var result = SimplifyOnce(loop, tolerance);
        while (result.Count > maxPoints && tolerance < MaxTolerance)
        {
            tolerance *= 1.3f;
            result = SimplifyOnce(loop, tolerance);
        }

        return result;
    }

    private static List<Vector2> SimplifyOnce(IReadOnlyList<Vector2> loop, float tolerance)
    {
        // Split the loop at two far-apart points: both always survive, so the shape keeps its extent.
        var first = LowestLeftmost(loop);
        var second = first;
        var farthest = -1f;
        for (var i = 0; i < loop.Count; i++)
        {
            var d = Vector2.DistanceSquared(loop[i], loop[first]);
            if (d > farthest)
            {
                farthest = d;
                second = i;
            }
        }

        var keep = new bool[loop.Count];
        keep[first] = keep[second] = true;
        MarkChain(loop, first, second, tolerance, keep);
        MarkChain(loop, second, first, tolerance, keep);

        var result = new List<Vector2>();
        for (var step = 0; step < loop.Count; step++)
        {
            var i = (first + step) % loop.Count;
            if (keep[i])
            {
                result.Add(loop[i]);
            }
        }

        return result;
    }

    /// <summary>Marks the points to keep on the chain from start to end, walking forward round the loop.</summary>
    private static void MarkChain(IReadOnlyList<Vector2> loop, int start, int end, float tolerance, bool[] keep)
    {
        var n = loop.Count;
        var pending = new Stack<(int From, int Length)>();
        pending.Push((start, (end - start + n) % n));
        while (pending.Count > 0)
        {
            var (from, length) = pending.Pop();
            if (length < 2)
            {
                continue;
            }

            var a = loop[from];
            var b = loop[(from + length) % n];
            var worst = 0;
            var worstDistance = -1f;
            for (var step = 1; step < length; step++)
            {
                var d = Polygon.DistanceToSegment(loop[(from + step) % n], a, b);
                if (d > worstDistance)
                {
                    worstDistance = d;
                    worst = step;
                }
            }

            if (worstDistance > tolerance)
            {
                keep[(from + worst) % n] = true;
                pending.Push((from, worst));
                pending.Push(((from + worst) % n, length - worst));
            }
        }
    }

    private static int LowestLeftmost(IReadOnlyList<Vector2> loop)
    {
        var best = 0;
        for (var i = 1; i < loop.Count; i++)
        {
            var p = loop[i];
            var q = loop[best];
            if (p.Y < q.Y || (p.Y == q.Y && p.X < q.X))
            {
                best = i;
            }
        }

        return best;
    }
}
