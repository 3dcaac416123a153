namespace TidyTide.Platform.UI;

/// <summary>How an image shows only part of itself, for bars and gauges.</summary>
public enum ImageFill : byte
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>FillAmount of the width is drawn, from the left (or the right with FillFromEnd).</summary>
    Horizontal,
    /// <summary>FillAmount of the height is drawn, from the bottom (or the top with FillFromEnd).</summary>
    Vertical,
}
