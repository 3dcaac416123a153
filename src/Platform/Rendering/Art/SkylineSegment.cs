namespace TidyTide.Platform.Rendering.Art;

/// <summary>A stretch of the packer's skyline: columns [X, X + Width) are filled down to row Y.</summary>
internal readonly record struct SkylineSegment(int X, int Y, int Width)
{
    public int End => X + Width;
}
