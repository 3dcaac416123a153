using System.Runtime.InteropServices;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// One corner of a quad as the sprite program reads it. Look carries the material per vertex
/// (x: 0 picture, 1 silhouette for outlines, 2 solid colour; y: grey amount), so sprites with
/// different outline and grey values still share one draw call.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct QuadVertex
{
    public float X, Y;
    public float U, V;
    public uint Rgba;
    public float Mode, Grey;

    public const int Size = 28;
}
