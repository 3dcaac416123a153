namespace TidyTide.Platform.Animation;

/// <summary>How a track moves from a key to the next one.</summary>
public enum Interpolation : byte
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots a little and settles: pop-ups that zoom in.</summary>
    OutBack,
}
