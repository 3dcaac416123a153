using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Rendering;

/// <summary>Packs colours the way the vertex layout stores them: R, G, B, A bytes in memory order.</summary>
internal static class ColorBytes
{
    public static uint Pack(Color c) => Pack(c.R, c.G, c.B, c.A);

    public static uint Pack(float r, float g, float b, float a) =>
        Byte(r) | (uint)Byte(g) << 8 | (uint)Byte(b) << 16 | (uint)Byte(a) << 24;

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(Color c) => new((byte)Byte(c.R), (byte)Byte(c.G), (byte)Byte(c.B), (byte)Byte(c.A));
}
