namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Packs pictures tallest first, each at the lowest free spot of a "skyline" of what is already
/// placed, so short pictures fill the gaps beside tall ones. The width is the smallest power of
/// two, up to <see cref="MaxWidth"/>, that keeps the atlas no taller than it is wide.
/// </summary>
internal static class SkylinePacker
{
    public const int MaxWidth = 8192;
    private const int MinWidth = 64;

    /// <summary>Content rectangles (without padding) for each size, in the order given.</summary>
    public static (int Width, int Height, PixelRect[] Rects) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        var padded = sizes.Select(s => (W: s.Width + 2 * padding, H: s.Height + 2 * padding)).ToArray();
        var order = Enumerable.Range(0, padded.Length)
            .OrderByDescending(i => padded[i].H)
            .ThenByDescending(i => padded[i].W)
            .ThenBy(i => i)
            .ToArray();

        var area = padded.Sum(p => (long)p.W * p.H);
        var widest = padded.Length == 0 ? 0 : padded.Max(p => p.W);
        var width = MinWidth;
        while (width < MaxWidth && ((long)width * width < area || width < widest))
        {
            width *= 2;
        }

        while (true)
        {
            var (height, rects) = PackInto(width, padded, order, padding);
            if (height <= width || width >= MaxWidth)
            {
                return (width, height, rects);
            }

            width *= 2;
        }
    }

    private static (int Height, PixelRect[] Rects) PackInto(int width, (int W, int H)[] padded, int[] order, int padding)
    {
        var rects = new PixelRect[padded.Length];
        var skyline = new List<SkylineSegment> { new(0, 0, width) };
        var height = 0;
        foreach (var i in order)
        {
            var (w, h) = padded[i];
            var (x, y) = LowestSpot(skyline, width, w);
            Raise(skyline, x, y + h, w);
            rects[i] = new PixelRect(x + padding, y + padding, w - 2 * padding, h - 2 * padding);
            height = Math.Max(height, y + h);
        }

        return (height, rects);
    }

    /// <summary>The segment start where the picture would sit highest (lowest y); the leftmost of equals.</summary>
    private static (int X, int Y) LowestSpot(List<SkylineSegment> skyline, int width, int w)
    {
        var best = (X: 0, Y: int.MaxValue);
        for (var s = 0; s < skyline.Count; s++)
        {
            var x = skyline[s].X;
            if (x + w > width)
            {
                break;
            }

            // The picture rests on the deepest segment it spans.
            var y = 0;
            for (var t = s; t < skyline.Count && skyline[t].X < x + w; t++)
            {
                y = Math.Max(y, skyline[t].Y);
            }

            if (y < best.Y)
            {
                best = (x, y);
            }
        }

        return best;
    }

    /// <summary>Puts a new segment at [x, x + w) with the given depth and trims what it covers.</summary>
    private static void Raise(List<SkylineSegment> skyline, int x, int y, int w)
    {
        var end = x + w;
        var updated = new List<SkylineSegment>(skyline.Count + 2);
        foreach (var seg in skyline)
        {
            if (seg.X < x)
            {
                updated.Add(seg with { Width = Math.Min(seg.Width, x - seg.X) });
            }

            if (seg.X < end && seg.End > end)
            {
                updated.Add(new SkylineSegment(end, seg.Y, seg.End - end));
            }
            else if (seg.X >= end)
            {
                updated.Add(seg);
            }

            if (seg.X <= x && seg.End > x)
            {
                updated.Add(new SkylineSegment(x, y, w));
            }
        }

        skyline.Clear();
        foreach (var seg in updated.OrderBy(s => s.X))
        {
            if (skyline.Count > 0 && skyline[^1].Y == seg.Y)
            {
                skyline[^1] = skyline[^1] with { Width = skyline[^1].Width + seg.Width };
            }
            else
            {
                skyline.Add(seg);
            }
        }
    }
}
