using System.Runtime.InteropServices;
using SkiaSharp;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Straight-alpha RGBA8 to PNG and back, byte for byte.</summary>
internal static class PngCodec
{
    // The "up" filter with light compression encodes several times faster than the defaults
    // for flat art, at a similar size, and decodes fastest; the cache is local, so size matters little.
    private const SKPngEncoderFilterFlags Filter = SKPngEncoderFilterFlags.Up;
    private const int ZLibLevel = 2;

    public static void Write(Stream output, int width, int height, byte[] pixels)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            var options = new SKPngEncoderOptions(Filter, ZLibLevel);
            if (!pixmap.Encode(output, options))
            {
                throw new IOException("Skia could not encode the atlas as PNG.");
            }
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>The pixels, or null when the file is not a PNG of exactly that size. Closes the stream.</summary>
    public static byte[]? Read(Stream input, int width, int height)
    {
        using var codec = SKCodec.Create(input);
        if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
        {
            return null;
        }

        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return codec.GetPixels(info, pixels) == SKCodecResult.Success ? pixels : null;
    }
}
