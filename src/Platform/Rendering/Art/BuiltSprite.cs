using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>A sprite on its way into the atlas; Image is null when it shows the placeholder.</summary>
internal sealed record BuiltSprite(string Name, RasterImage? Image, Vector2 Pivot, Vector2[][] Outline);
