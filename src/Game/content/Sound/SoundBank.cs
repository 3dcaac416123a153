using TidyTide.Game.Content.Sound.Clips;
using TidyTide.Game.Content.Sound.Synth;
using TidyTide.Platform.Audio;

namespace TidyTide.Game.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised on demand. The same name always gives the same
/// samples, so nothing is stored on disk.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly SoundRecipe[] Recipes =
    [
        new(SoundNames.Theme, SoundRole.Music, ThemeClip.Render, Loops: true),
        new(SoundNames.Wave1, SoundRole.Ambience, r => SurfClip.Render(r, 8.0, 1, SurfClip.BigWave), FadeIn: 0.2, FadeOut: 0.5, Integrated: true),
        new(SoundNames.Wave2, SoundRole.Ambience, r => SurfClip.Render(r, 9.6, 2, SurfClip.TwoLaps), FadeIn: 0.2, FadeOut: 0.5, Integrated: true),
        new(SoundNames.WaveLap, SoundRole.Ambience, r => SurfClip.Render(r, 3.8, 3, SurfClip.Lap), FadeIn: 0.05, FadeOut: 0.4, Integrated: true),
        new(SoundNames.Seagull, SoundRole.Ambience, SeagullClip.Render, FadeOut: 0.15),
        new(SoundNames.Throw, SoundRole.Effect, ThrowClip.Render, FadeOut: 0.05),
        new(SoundNames.MissedShot, SoundRole.Effect, MissClip.Render, FadeOut: 0.1, Ducks: true),
        new(SoundNames.BlackBinLanding, SoundRole.Effect, BagLandingClip.Render, FadeOut: 0.08, Ducks: true),
        new(SoundNames.GreenBinLanding, SoundRole.Effect, GlassLandingClip.Render, FadeOut: 0.15, Ducks: true),
        new(SoundNames.BlueBinLanding, SoundRole.Effect, PlasticLandingClip.Render, FadeOut: 0.08, Ducks: true),
        new(SoundNames.Swish, SoundRole.Effect, r => SwishStingClip.Render(r, SwishStingClip.Figure.SparkleUp), FadeOut: 0.15, Ducks: true),
        new(SoundNames.Swoosh, SoundRole.Effect, r => SwishStingClip.Render(r, SwishStingClip.Figure.RunUp), FadeOut: 0.15, Ducks: true),
        new(SoundNames.Whoosh, SoundRole.Effect, r => SwishStingClip.Render(r, SwishStingClip.Figure.TaDa), FadeOut: 0.15, Ducks: true),
        new(SoundNames.Click, SoundRole.Interface, ClickClip.RenderButton, FadeIn: 0.0015, FadeOut: 0.02),
        new(SoundNames.WheelTick, SoundRole.Interface, ClickClip.RenderTick, FadeIn: 0.001, FadeOut: 0.015),
        new(SoundNames.Cowries, SoundRole.Effect, RewardClips.Cowries, FadeOut: 0.15, Ducks: true),
        new(SoundNames.BagPop, SoundRole.Effect, RewardClips.BagPop, FadeOut: 0.05, Ducks: true),
        new(SoundNames.LevelUp, SoundRole.Effect, RewardClips.LevelUp, FadeOut: 0.25, Ducks: true),
        new(SoundNames.Craft, SoundRole.Effect, RewardClips.Craft, FadeOut: 0.2, Ducks: true),
        new(SoundNames.Achievement, SoundRole.Effect, RewardClips.Achievement, FadeOut: 0.3, Ducks: true),
    ];

    private static readonly Dictionary<string, SoundRecipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>Every name that <see cref="Build"/> knows, the theme first.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>The role of a named sound, or null for an unknown name.</summary>
    public static SoundRole? RoleOf(string name) => ByName.TryGetValue(name, out var recipe) ? recipe.Role : null;

    /// <summary>Whether the named sound is made to loop.</summary>
    public static bool Loops(string name) => ByName.TryGetValue(name, out var recipe) && recipe.Loops;

    /// <summary>The recipe of a named sound, or null for an unknown name.</summary>
    public static SoundRecipe? RecipeOf(string name) => ByName.TryGetValue(name, out var recipe) ? recipe : null;

    /// <summary>How loud the named clip is as the game levels it: integrated or loudest 400 ms, in LUFS.</summary>
    public static double LoudnessOf(AudioClip clip)
    {
        var recipe = RecipeOf(clip.Name);
        bool integrated = recipe is { Integrated: true } || recipe?.Role == SoundRole.Music;
        return integrated
            ? LoudnessMeter.Integrated(clip.Samples, clip.SampleRate, recipe?.Loops ?? false)
            : LoudnessMeter.MaxMomentary(clip.Samples, clip.SampleRate);
    }

    /// <summary>Synthesises the named sound; null when no sound has that name.</summary>
    public static AudioClip? Build(string name)
    {
        if (!ByName.TryGetValue(name, out var recipe)) return null;
        float[] samples = recipe.Render(SampleRate);
        if (recipe.Loops)
            Mastering.FinishLoop(samples, SampleRate, recipe.TargetLufs);
        else
            samples = Mastering.Finish(samples, SampleRate, recipe.TargetLufs, recipe.FadeIn, recipe.FadeOut, recipe.Integrated);
        return new AudioClip(name, samples, SampleRate) { IsMusic = recipe.Role == SoundRole.Music, DucksMusic = recipe.Ducks };
    }

    /// <summary>Synthesises every sound, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<AudioClip> BuildAll()
    {
        var clips = new AudioClip[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++) clips[i] = Build(Recipes[i].Name)!;
        return clips;
    }
}
