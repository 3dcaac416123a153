namespace TidyTide.Platform.Rendering;

/// <summary>Something with a tint that animations and effects can drive (sprites, images, labels).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something showing a sprite that animations can swap (sprite renderers, images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
