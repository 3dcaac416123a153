using System.Numerics;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// One named picture in the sprite atlas. Plain data: the renderer draws <see cref="PixelRect"/>
/// of the atlas, physics builds polygon colliders from <see cref="Outline"/>.
/// </summary>
public sealed class Sprite
{
    /// <summary>Sprite pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public Sprite(string name, Vector2 size, Vector2 pivot, PixelRect pixelRect,
        IReadOnlyList<Vector2[]> outline, bool isPlaceholder = false)
    {
        Name = name;
        Size = size;
        Pivot = pivot;
        PixelRect = pixelRect;
        Outline = outline;
        IsPlaceholder = isPlaceholder;
    }

    public string Name { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>The point the sprite is placed and turned by, as a fraction of its size; (0, 0) is the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Where the picture sits in the atlas, without its padding.</summary>
    public PixelRect PixelRect { get; }

    /// <summary>
    /// Closed counter-clockwise polygons around the opaque parts of the picture, in world units
    /// relative to the pivot, y up.
    /// </summary>
    public IReadOnlyList<Vector2[]> Outline { get; }

    /// <summary>True when the art was missing or broken and the checker picture stands in for it.</summary>
    public bool IsPlaceholder { get; }

    public override string ToString() => $"Sprite {Name} {Size.X}x{Size.Y}";
}
