/*
 * Turns art files into a SpriteAtlas and the AtlasMetadata the cache stores for it. Build has
 * RasterizeAll make one BuiltSprite per file, packs the images, derives the sprites from the
 * packed rectangles and composes the pixels only when asked. Files, built sprites and returned
 * sprites share one order; the images are a separate list, linked to them by an index array. A
 * file that fails still yields a sprite, which shows the placeholder.
 */
using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Rasterizes the art files, traces their outlines and packs them into one atlas.</summary>
internal static class AtlasBuilder
{
    /// <summary>Pixels around every sprite in the atlas, filled with its repeated edge.</summary>
    public const int Padding = 2;

    /// <summary>
    /// An empty list is valid and gives an atlas of the placeholder alone. Hash stays empty in the
    /// returned metadata; ArtCatalog.Load sets it before the cache writes the entry, which is named
    /// by it.
    /// </summary>
    public static (SpriteAtlas Atlas, AtlasMetadata Metadata) Build(IReadOnlyList<ArtFile> files, bool needPixels, Action<string> log)
    {
        var problems = new List<string>();
        var built = RasterizeAll(files, problems);
        foreach (var problem in problems)
        {
            log(problem);
        }

        // The placeholder goes first; sprites that show it share its pixels.
        var images = new List<RasterImage> { PlaceholderArt.Create() };
        // Entries start at 0, the placeholder's index in images, so a failed file needs no
        // assignment. With files A, B (broken) and C, images holds placeholder, A, C and imageOf
        // is 1, 0, 2.
        var imageOf = new int[built.Length];
        for (var i = 0; i < built.Length; i++)
        {
            if (built[i].Image is { } image)
            {
                imageOf[i] = images.Count;
                images.Add(image);
            }
        }

        var (width, height, rects) = SkylinePacker.Pack(images.ConvertAll(m => (m.Width, m.Height)), Padding);
        // The packer's width limit serves as the height limit here too; exceeding it only logs,
        // and the atlas is still built.
        if (height > SkylinePacker.MaxWidth)
        {
            log($"Warning: the atlas is {width}x{height} pixels, taller than some graphics cards can hold.");
        }

        var placeholder = new Sprite(PlaceholderArt.SpriteName, SizeOf(rects[0]), PivotAttribute.Default, rects[0],
            PlaceholderArt.Outline(), isPlaceholder: true);
        var sprites = new List<Sprite>(built.Length);
        for (var i = 0; i < built.Length; i++)
        {
            var b = built[i];
            var rect = rects[imageOf[i]];
            sprites.Add(new Sprite(b.Name, SizeOf(rect), b.Pivot, rect, b.Outline, isPlaceholder: b.Image is null));
        }

        var pixels = needPixels ? AtlasComposer.Compose(width, height, images, rects, Padding) : [];
        var metadata = new AtlasMetadata
        {
            Version = ArtCatalog.PipelineVersion,
            Width = width,
            Height = height,
            Placeholder = SpriteRecord.From(placeholder),
            Sprites = sprites.ConvertAll(SpriteRecord.From),
            Problems = problems,
        };

        return (new SpriteAtlas(width, height, pixels, sprites, placeholder) { RasterizedCount = files.Count }, metadata);
    }

    public static Vector2 SizeOf(PixelRect rect) => new Vector2(rect.Width, rect.Height) / Sprite.PixelsPerUnit;

    /// <summary>Files are independent, so they rasterize in parallel; results and problems keep file order.</summary>
    private static BuiltSprite[] RasterizeAll(IReadOnlyList<ArtFile> files, List<string> problems)
    {
        // Each parallel iteration writes only its own index in these arrays, so they need no lock
        // and completion order does not matter.
        var built = new BuiltSprite[files.Count];
        var errors = new string?[files.Count];
        var warnings = new string?[files.Count];
        ArtProgress.Begin(files.Count);
        Parallel.For(0, files.Count, i =>
        {
            ArtProgress.Step(); // files started: close enough to done for a progress bar
            var file = files[i];
            var art = file.Bytes is null
                ? RasterizedArt.Failed($"it could not be read: {file.ReadError}")
                : SvgRasterizer.Rasterize(file.Bytes);
            if (art.Warning is not null)
            {
                warnings[i] = $"Warning: art \"{file.Name}\" ({file.RelativePath}): {art.Warning}";
            }

            if (art.Image is null)
            {
                errors[i] = $"Error: art \"{file.Name}\" ({file.RelativePath}) is broken and shows the placeholder: {art.Error}";
                built[i] = new BuiltSprite(file.Name, null, PivotAttribute.Default, PlaceholderArt.Outline());
                return;
            }

            var outline = OutlineBuilder.Build(art.Image, art.Pivot);
            AlphaBleed.Apply(art.Image);
            built[i] = new BuiltSprite(file.Name, art.Image, art.Pivot, outline);
        });
        ArtProgress.End();

        // Problems are gathered after the loop because List is not safe for concurrent adds; a
        // file's error comes before its warning.
        for (var i = 0; i < files.Count; i++)
        {
            if (errors[i] is { } error)
            {
                problems.Add(error);
            }

            if (warnings[i] is { } warning)
            {
                problems.Add(warning);
            }
        }

        return built;
    }
}
