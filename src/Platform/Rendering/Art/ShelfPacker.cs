namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Packs pictures into rows ("shelves"), tallest first. The width is the smallest power of two,
/// up to <see cref="MaxWidth"/>, that keeps the atlas no taller than it is wide.
/// </summary>
internal static class ShelfPacker
{
    public const int MaxWidth = 8192;
    private const int MinWidth = 64;

    /// <summary>Content rectangles (without padding) for each size, in the order given.</summary>
    public static (int Width, int Height, PixelRect[] Rects) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();

        long area = 0;
        var widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }

        var width = MinWidth;
        while (width < MaxWidth && ((long)width * width < area || width < widest))
        {
            width *= 2;
        }

        while (true)
        {
            var (height, rects) = PackInto(width, sizes, order, padding);
            if (height <= width || width >= MaxWidth)
            {
                return (width, height, rects);
            }

            width *= 2;
        }
    }

    private static (int Height, PixelRect[] Rects) PackInto(int width, IReadOnlyList<(int Width, int Height)> sizes, int[] order, int padding)
    {
        var rects = new PixelRect[sizes.Count];
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var paddedWidth = w + 2 * padding;
            if (x > 0 && x + paddedWidth > width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            rects[i] = new PixelRect(x + padding, shelfTop + padding, w, h);
            x += paddedWidth;
            shelfHeight = Math.Max(shelfHeight, h + 2 * padding);
        }

        return (shelfTop + shelfHeight, rects);
    }
}
