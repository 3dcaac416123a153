using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Animation;

/// <summary>A stand-in for anything with a tint and a sprite, so clips can be checked without the renderer.</summary>
public sealed class TintedPart : Component, IColorTarget, ISpriteTarget
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
}
