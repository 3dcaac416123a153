namespace TidyTide.Game.Content.Sound;

/// <summary>
/// How loud each kind of sound is made, in LUFS of K-weighted loudness: the effects all meet
/// one level (their loudest 400 ms), and the rest sits a set amount under them, so the game's
/// answers stand out over a beach that never quite goes quiet.
/// </summary>
public static class SoundLevels
{
    /// <summary>Throws, landings, misses, stings and rewards, by their loudest 400 ms.</summary>
    public const double Effect = -18;
    /// <summary>Clicks and ticks: heard, never in the way.</summary>
    public const double Interface = Effect - 6;
    /// <summary>A gull's cry, by its loudest 400 ms.</summary>
    public const double Cry = Effect - 5;
    /// <summary>The surf, over the whole clip.</summary>
    public const double Surf = Effect - 8;
    /// <summary>The theme, over the whole loop.</summary>
    public const double Music = Effect - 7;

    public static double TargetOf(SoundRole role, bool integrated) => role switch
    {
        SoundRole.Music => Music,
        SoundRole.Ambience => integrated ? Surf : Cry,
        SoundRole.Interface => Interface,
        _ => Effect,
    };
}
