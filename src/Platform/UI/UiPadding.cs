namespace TidyTide.Platform.UI;

/// <summary>Space kept free inside a rectangle, in reference pixels.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);
}
