namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Gives fully transparent pixels the colour of their opaque neighbours (alpha stays 0), so that
/// straight-alpha filtering at an edge blends towards the shape's colour instead of black.
/// </summary>
internal static class AlphaBleed
{
    private const int Passes = 2;

    public static void Apply(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        var px = image.Pixels;
        var coloured = new bool[w * h];
        for (var i = 0; i < coloured.Length; i++)
        {
            coloured[i] = px[i * 4 + 3] != 0;
        }

        var newlyColoured = new List<int>();
        for (var pass = 0; pass < Passes; pass++)
        {
            newlyColoured.Clear();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (!coloured[y * w + x] && TryAverageNeighbours(px, coloured, w, h, x, y))
                    {
                        newlyColoured.Add(y * w + x);
                    }
                }
            }

            // Marked only after the pass, so every pass grows the colour by exactly one pixel.
            foreach (var i in newlyColoured)
            {
                coloured[i] = true;
            }
        }
    }

    private static bool TryAverageNeighbours(byte[] px, bool[] coloured, int w, int h, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= w || ny >= h || !coloured[ny * w + nx])
                {
                    continue;
                }

                var o = (ny * w + nx) * 4;
                r += px[o];
                g += px[o + 1];
                b += px[o + 2];
                n++;
            }
        }

        if (n == 0)
        {
            return false;
        }

        var t = (y * w + x) * 4;
        px[t] = (byte)(r / n);
        px[t + 1] = (byte)(g / n);
        px[t + 2] = (byte)(b / n);
        return true;
    }
}
