namespace TidyTide.Game.Content.Sound;

/// <summary>How one named clip is made: its renderer, its role, and the fades at its ends (none for a loop).</summary>
public sealed record SoundRecipe(string Name, SoundRole Role, Func<int, float[]> Render, bool Loops = false,
    double FadeIn = 0.002, double FadeOut = 0.02)
{
    /// <summary>Target short-term loudness for the role (RMS over the loudest 50 ms).</summary>
    public float Loudness => Role switch
    {
        SoundRole.Music => 0.1f,
        SoundRole.Ambience => 0.12f,
        SoundRole.Interface => 0.15f,
        _ => 0.2f,
    };
}
