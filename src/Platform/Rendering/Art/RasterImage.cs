namespace TidyTide.Platform.Rendering.Art;

/// <summary>A rasterized picture: RGBA8, straight alpha, row 0 at the top.</summary>
internal sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];
}
