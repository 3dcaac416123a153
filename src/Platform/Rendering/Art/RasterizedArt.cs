using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>What rasterizing one art file gave: a picture and its pivot, or the reason it failed.</summary>
internal sealed record RasterizedArt(RasterImage? Image, Vector2 Pivot, string? Error, string? Warning)
{
    public static RasterizedArt Failed(string error) => new(null, PivotAttribute.Default, error, null);
}
