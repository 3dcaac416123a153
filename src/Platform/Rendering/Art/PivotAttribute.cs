using System.Globalization;
using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Reads the root attribute data-pivot="X Y" (fractions of the size, origin bottom-left, y up).</summary>
internal static class PivotAttribute
{
    public const string Name = "data-pivot";

    public static readonly Vector2 Default = new(0.5f, 0.5f);

    /// <summary>The pivot the text gives; a problem message when it is unreadable or outside 0..1.</summary>
    public static Vector2 Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return Default;
        }

        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            problem = $"{Name}=\"{text}\" is not two numbers; using the centre.";
            return Default;
        }

        var pivot = new Vector2(x, y);
        var clamped = Vector2.Clamp(pivot, Vector2.Zero, Vector2.One);
        if (clamped != pivot)
        {
            problem = $"{Name}=\"{text}\" lies outside 0..1; clamped.";
        }

        return clamped;
    }
}
