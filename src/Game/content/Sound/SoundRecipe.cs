namespace TidyTide.Game.Content.Sound;

/// <summary>
/// How one named clip is made: its renderer, its role, the fades at its ends (none for a loop),
/// whether its level is read over the whole clip (<paramref name="Integrated"/>: the theme and the
/// surf) or over its loudest 400 ms, and whether the music makes room for it.
/// </summary>
public sealed record SoundRecipe(string Name, SoundRole Role, Func<int, float[]> Render, bool Loops = false,
    double FadeIn = 0.002, double FadeOut = 0.02, bool Integrated = false, bool Ducks = false)
{
    /// <summary>The perceived loudness the clip is finished to, in LUFS.</summary>
    public double TargetLufs => SoundLevels.TargetOf(Role, Integrated);
}
