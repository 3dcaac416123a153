namespace TidyTide.Platform.UI;

/// <summary>A point of the parent rectangle an element is pinned to.</summary>
public enum UiAnchor : byte { BottomLeft, Bottom, BottomRight, Left, Center, Right, TopLeft, Top, TopRight }
