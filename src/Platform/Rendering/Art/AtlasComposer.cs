namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Copies pictures into the atlas and repeats each one's edge pixels into its padding, so that
/// filtering at a sprite's border samples the sprite and never its neighbour.
/// </summary>
internal static class AtlasComposer
{
    /// <summary>An atlas with <paramref name="images"/>[i] placed at <paramref name="rects"/>[i].</summary>
    public static byte[] Compose(int width, int height, IReadOnlyList<RasterImage> images, IReadOnlyList<PixelRect> rects, int padding)
    {
        var atlas = new byte[width * height * 4];
        for (var i = 0; i < images.Count; i++)
        {
            Blit(atlas, width, images[i], rects[i], padding);
        }

        return atlas;
    }

    private static void Blit(byte[] atlas, int atlasWidth, RasterImage image, PixelRect rect, int padding)
    {
        var source = image.Pixels;
        var rowBytes = image.Width * 4;
        for (var row = -padding; row < image.Height + padding; row++)
        {
            var sourceRow = Math.Clamp(row, 0, image.Height - 1) * rowBytes;
            var target = ((rect.Y + row) * atlasWidth + rect.X) * 4;
            Buffer.BlockCopy(source, sourceRow, atlas, target, rowBytes);
            for (var p = 1; p <= padding; p++)
            {
                Buffer.BlockCopy(source, sourceRow, atlas, target - p * 4, 4);
                Buffer.BlockCopy(source, sourceRow + rowBytes - 4, atlas, target + rowBytes + (p - 1) * 4, 4);
            }
        }
    }
}
