using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Marching squares over the alpha channel: closed loops where alpha crosses one half.
/// Loops are in image pixels with the origin at the bottom-left and y up; the opaque side is
/// always on the left, so outer edges run counter-clockwise and holes clockwise.
/// </summary>
internal static class AlphaContourTracer
{
        public static List<List<Vector2>> Trace(RasterImage image)
    {
        var grid = new AlphaSampleGrid(image);
        var next = LinkSegments(grid);
        var loops = new List<List<Vector2>>();
        var visited = new HashSet<long>();
        foreach (var start in next.Keys)
        {
            if (!visited.Add(start))
            {
                continue;
            }

            var loop = new List<Vector2> { grid.CrossingOn(start) };
            for (var edge = next[start]; edge != start; edge = next[edge])
            {
                visited.Add(edge);
                loop.Add(grid.CrossingOn(edge));
            }

            loops.Add(loop);
        }

        return loops;
    }

    /// <summary>Every cell adds one or two segments, each from the edge the contour enters by to the edge it leaves by.</summary>
    private static Dictionary<long, long> LinkSegments(AlphaSampleGrid grid)
    {
        var next = new Dictionary<long, long>();
        Span<long> edges = stackalloc long[4];
        Span<bool> inside = stackalloc bool[4];
        for (var j = 0; j < grid.Rows - 1; j++)
        {
            for (var i = 0; i < grid.Columns - 1; i++)
            {
                // Corners counter-clockwise from the bottom-left; edge k runs from corner k to corner k+1.
                inside[0] = grid.IsInside(i, j);
                inside[1] = grid.IsInside(i + 1, j);
                inside[2] = grid.IsInside(i + 1, j + 1);
                inside[3] = grid.IsInside(i, j + 1);
                if (inside[0] == inside[1] && inside[1] == inside[2] && inside[2] == inside[3])
                {
                    continue;
                }

                edges[0] = grid.HorizontalEdge(i, j);
                edges[1] = grid.VerticalEdge(i + 1, j);
                edges[2] = grid.HorizontalEdge(i, j + 1);
                edges[3] = grid.VerticalEdge(i, j);
                var saddle = inside[0] == inside[2] && inside[1] == inside[3];

                // A leaving edge (inside to outside, counter-clockwise) pairs with the next entering edge;
                // in a saddle the centre decides whether the two opaque corners join or stay apart.
                var joinThroughCentre = saddle && grid.CentreIsInside(i, j);
                for (var k = 0; k < 4; k++)
                {
                    if (!inside[k] || inside[(k + 1) & 3])
                    {
                        continue;
                    }

                    var pair = saddle
                        ? (joinThroughCentre ? (k + 1) & 3 : (k + 3) & 3)
                        : FindEntering(inside, k);
                    next[edges[k]] = edges[pair];
                }
            }
        }

        return next;
    }

    private static int FindEntering(ReadOnlySpan<bool> inside, int leaving)
    {
        for (var step = 1; step < 4; step++)
        {
            var k = (leaving + step) & 3;
            if (!inside[k] && inside[(k + 1) & 3])
            {
                return k;
            }
        }

        throw new InvalidOperationException("A mixed cell always has an entering edge.");
    }
}
