namespace TidyTide.Platform.Resources;

/// <summary>
/// The values a number field of a data record may take (for a list of numbers, each of them).
/// A record whose value lies outside is skipped when its file is loaded, with an error naming it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
