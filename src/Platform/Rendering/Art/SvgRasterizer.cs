using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg;
using Svg.Skia;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Turns one SVG file into pixels at its own size: one SVG pixel is one atlas pixel.</summary>
internal static class SvgRasterizer
{
    /// <summary>Larger art is refused rather than allowed to exhaust memory.</summary>
    public const int MaxSide = 4096;

    // Art never needs a DTD; ignoring it keeps the parser off the network and the disk.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
    };

    public static RasterizedArt Rasterize(byte[] svgBytes)
    {
        if (SvgSafety.Problem(svgBytes) is { } unsafeArt)
        {
            return RasterizedArt.Failed(unsafeArt);
        }

        try
        {
            using var svg = new SKSvg();
            using var reader = XmlReader.Create(new MemoryStream(svgBytes, writable: false), ReaderSettings);
            var picture = svg.Load(reader);
            if (picture is null || svg.SourceDocument is null)
            {
                return RasterizedArt.Failed("no picture could be made from it");
            }

            if (!HasSize(svg.SourceDocument))
            {
                return RasterizedArt.Failed("it has no size: the root needs a positive width and height, or a viewBox");
            }

            var bounds = picture.CullRect;
            var width = (int)Math.Ceiling(bounds.Width);
            var height = (int)Math.Ceiling(bounds.Height);
            if (width <= 0 || height <= 0)
            {
                return RasterizedArt.Failed("its width or height is zero");
            }

            if (width > MaxSide || height > MaxSide)
            {
                return RasterizedArt.Failed($"it is {width}x{height} pixels, more than {MaxSide} on a side");
            }

            svg.SourceDocument.CustomAttributes.TryGetValue(PivotAttribute.Name, out var pivotText);
            var pivot = PivotAttribute.Parse(pivotText, out var pivotProblem);
            return new RasterizedArt(Draw(picture, width, height), pivot, null, pivotProblem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The SVG library throws many kinds (XML, null references on odd documents): all mean "broken art".
            return RasterizedArt.Failed($"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// A sprite needs a size of its own: a positive width and height, or a viewBox when they are
    /// relative (the default). The SVG library would otherwise quietly make it one pixel square.
    /// </summary>
    private static bool HasSize(SvgDocument document)
    {
        var relative = document.Width.Type == SvgUnitType.Percentage || document.Height.Type == SvgUnitType.Percentage;
        var hasViewBox = document.ViewBox.Width > 0 && document.ViewBox.Height > 0;
        return document.Width.Value > 0 && document.Height.Value > 0 && (!relative || hasViewBox);
    }

    private static RasterImage Draw(SKPicture picture, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }

        // Skia draws premultiplied; the atlas keeps straight alpha, so let Skia convert on the way out.
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4))
            {
                throw new InvalidOperationException("Skia could not read the drawn pixels back.");
            }
        }
        finally
        {
            handle.Free();
        }

        return new RasterImage(width, height, pixels);
    }
}
