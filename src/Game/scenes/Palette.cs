/*
 * Keeps the interface colours in one place, so that changing a value here recolours every element
 * built with it.
 */
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>The interface colours, picked to sit well on the art's sky, sea and sand.</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1E3A56");
    public static readonly Color SoftInk = Color.FromHex("#4A6480");
    public static readonly Color White = Color.White;
    public static readonly Color Coral = Color.FromHex("#FF6F59");
    public static readonly Color Sun = Color.FromHex("#FFC93C");
    public static readonly Color Teal = Color.FromHex("#149DA3");
    public static readonly Color Leaf = Color.FromHex("#3DAA5C");
    /// <summary>
    /// Dim and Shade are one dark blue at two strengths, alpha 0.6 and 0.35; change their first
    /// three numbers together.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.12f, 0.2f, 0.6f);
    public static readonly Color Shade = new(0.04f, 0.12f, 0.2f, 0.35f);
}
