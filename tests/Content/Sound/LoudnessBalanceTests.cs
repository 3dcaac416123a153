using TidyTide.Game.Content.Sound;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

// The clips are heard together: the theme must sit under everything, the surf and gulls
// under the game's answers, and no effect may jump out above the others.
public sealed class LoudnessBalanceTests
{
    private static float LoudnessOf(string name)
    {
        var clip = BuiltSounds.Get(name);
        return Loudness.ShortTerm(clip.Samples, clip.SampleRate);
    }

    private static IEnumerable<string> WithRole(SoundRole role) => SoundBank.Names.Where(n => SoundBank.RoleOf(n) == role);

    [Fact]
    public void The_theme_is_quieter_than_every_other_sound()
    {
        float theme = LoudnessOf(SoundNames.Theme);

        Assert.All(SoundBank.Names.Where(n => n != SoundNames.Theme),
            name => Assert.True(LoudnessOf(name) > theme, $"{name} is not above the theme"));
        Assert.True(Loudness.Rms(BuiltSounds.Get(SoundNames.Theme).Samples) > 0.02f, "the theme is too quiet to hear");
    }

    [Fact]
    public void Ambience_sits_below_the_effects()
    {
        float loudestAmbience = WithRole(SoundRole.Ambience).Max(LoudnessOf);
        float quietestEffect = WithRole(SoundRole.Effect).Min(LoudnessOf);

        Assert.True(loudestAmbience < quietestEffect);
    }

    [Fact]
    public void Effects_and_interface_sounds_are_within_6_dB_of_one_another()
    {
        var levels = WithRole(SoundRole.Effect).Concat(WithRole(SoundRole.Interface)).ToDictionary(n => n, LoudnessOf);

        float loudest = levels.Values.Max(), quietest = levels.Values.Min();
        Assert.True(loudest / quietest <= 2f,
            $"from {levels.MinBy(p => p.Value).Key} ({quietest:F3}) to {levels.MaxBy(p => p.Value).Key} ({loudest:F3})");
    }
}
