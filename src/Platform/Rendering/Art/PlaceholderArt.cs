/*
 * Builds an opaque square checker in memory and a one-rectangle collider outline around the centre
 * pivot, both sized by Side so that they match.
 */
using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>The loud magenta and white checker that stands in for missing or broken art.</summary>
internal static class PlaceholderArt
{
    public const string SpriteName = "(placeholder)";
    public const int Side = 64;
    private const int Square = 8;

    public static Vector2[][] Outline() => [OutlineBuilder.Rectangle(Side, Side, PivotAttribute.Default)];

    public static RasterImage Create()
    {
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Integer division numbers the squares, and an even sum is magenta: x = 8 gives 1
                // (white) at y = 0 but 2 (magenta) at y = 8.
                var magenta = ((x / Square) + (y / Square)) % 2 == 0;
                // Four bytes per pixel, row by row: (1, 1) starts at 65 * 4 = 260.
                var o = (y * Side + x) * 4;
                pixels[o] = 255;
                pixels[o + 1] = magenta ? (byte)0 : (byte)255;
                pixels[o + 2] = 255;
                pixels[o + 3] = 255;
            }
        }

        return new RasterImage(Side, Side, pixels);
    }
}
