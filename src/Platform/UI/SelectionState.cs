namespace TidyTide.Platform.UI;

/// <summary>What a button, toggle or slider looks like right now; each state has its tint.</summary>
public enum SelectionState : byte { Normal, Hovered, Pressed, Disabled }
