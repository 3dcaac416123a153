using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Tests.Animation;

/// <summary>A stand-in for a canvas group.</summary>
public sealed class FadingGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
