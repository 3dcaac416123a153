namespace TidyTide.Platform.Animation;

/// <summary>
/// A value at a time of a clip. <see cref="Interpolation"/> shapes the way from this key to the
/// next one.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, Interpolation Interpolation = Interpolation.Linear)
{
    /// <summary>The eased fraction of the way from this key to the next, for a raw fraction in [0, 1].</summary>
    public float Shape(float f) => Interpolation switch
    {
        Interpolation.Step => 0f,
        Interpolation.EaseIn => f * f,
        Interpolation.EaseOut => 1f - (1f - f) * (1f - f),
        Interpolation.EaseInOut => f * f * (3f - 2f * f),
        Interpolation.OutBack => 1f + 2.70158f * (f - 1f) * (f - 1f) * (f - 1f) + 1.70158f * (f - 1f) * (f - 1f),
        _ => f,
    };
}
