namespace TidyTide.Desktop.Rendering;

/// <summary>A run of quads drawn with one texture, one projection and one clip rectangle.</summary>
internal struct QuadSegment
{
    public int First, Count;
    public uint Texture;
    public int Projection;
    public bool Clip;
    public int ClipX, ClipY, ClipW, ClipH;
}
