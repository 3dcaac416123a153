/*
 * Compares the finished clips of the sound bank with one another, so that a change to one recipe
 * cannot upset the mix unnoticed. Clips come from BuiltSounds, which builds the bank once, and
 * SoundBank supplies each one's role and target level. Levels are taken either directly, through
 * LoudnessOf, or after a simulated small speaker. The last test looks at the spread of energy over
 * frequency instead of at loudness.
 */
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

// The clips are heard together: every effect as loud as the next, the theme, the surf and the
// clicks a set amount under them, and no clip lost on a small laptop speaker.
public sealed class LoudnessBalanceTests
{
    private static double LoudnessOf(string name) => SoundBank.LoudnessOf(BuiltSounds.Get(name));

    private static double ThroughSmallSpeaker(string name)
    {
        var clip = BuiltSounds.Get(name);
        // The speaker filter returns bare samples, not a clip, so they are measured by
        // MaxMomentary directly instead of through SoundBank.LoudnessOf.
        return LoudnessMeter.MaxMomentary(LoudnessMeter.ThroughSmallSpeaker(clip.Samples, clip.SampleRate), clip.SampleRate);
    }

    private static IEnumerable<string> WithRole(SoundRole role) => SoundBank.Names.Where(n => SoundBank.RoleOf(n) == role);

    public static TheoryData<string> Names => BuiltSounds.Names();

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_meets_the_level_of_its_role_within_a_decibel_and_a_half(string name)
    {
        // The names come from SoundBank itself, which is what the null-forgiving operator relies
        // on.
        Assert.InRange(LoudnessOf(name), SoundBank.RecipeOf(name)!.TargetLufs - 1.5, SoundBank.RecipeOf(name)!.TargetLufs + 1.5);
    }

    [Fact]
    public void The_theme_the_surf_and_the_clicks_sit_under_the_effects_and_the_theme_stays_audible()
    {
        // The quietest effect is the reference for both limits below: the theme has to sit between
        // 4 and 9 LU under it. Making a single effect quieter therefore moves the window for the
        // theme and lowers the ceiling for the surf and the clicks.
        double quietestEffect = WithRole(SoundRole.Effect).Min(LoudnessOf);
        string[] under = [.. WithRole(SoundRole.Music), .. WithRole(SoundRole.Ambience), .. WithRole(SoundRole.Interface)];

        Assert.All(under, name => Assert.True(LoudnessOf(name) <= quietestEffect - 4, $"{name} is not under the effects"));
        Assert.True(LoudnessOf(SoundNames.Theme) >= quietestEffect - 9, "the theme is buried under the effects");
    }

    [Fact]
    public void Through_a_small_speaker_the_effects_stay_within_4_LU_of_one_another()
    {
        var levels = WithRole(SoundRole.Effect).ToDictionary(n => n, ThroughSmallSpeaker);

        double loudest = levels.Values.Max(), quietest = levels.Values.Min();
        // The message names the clips at both extremes, since either one may be the clip to
        // adjust.
        Assert.True(loudest - quietest <= 4,
            $"from {levels.MinBy(p => p.Value).Key} ({quietest:F1}) to {levels.MaxBy(p => p.Value).Key} ({loudest:F1} LUFS)");
    }

    [Fact]
    public void The_click_is_soft_edged_its_peak_near_minus_10_dBFS()
    {
        var click = BuiltSounds.Get(SoundNames.Click);

        Assert.InRange(LoudnessMeter.PeakDb(click.Samples), -12, -8);
        // A bound on peak minus loudness limits how spiky the click may be: with its peak at -10
        // dBFS it must read at least -26.
        Assert.InRange(LoudnessMeter.PeakDb(click.Samples) - LoudnessOf(SoundNames.Click), 0, 16);
    }

    // Where a clip's energy lies: thumps above what small speakers lose, surf without sub-bass,
    // and a theme with some brightness in it.
    [Theory]
    [InlineData("Trash_bag_tip_into_plastic_trash_can", 0, 150, 0, 0.3)]
    [InlineData("Plastic_bottle_tip_into_plastic_trash_can", 0, 150, 0, 0.3)]
    [InlineData("Wave_1", 0, 150, 0, 0.35)]
    [InlineData("Wave_2", 0, 150, 0, 0.35)]
    [InlineData("Theme", 0, 150, 0, 0.25)]
    [InlineData("Theme", 2000, 8000, 0.03, 1)]
    public void Energy_lies_where_small_speakers_play_it(string name, double fromHz, double toHz, double least, double most)
    {
        var clip = BuiltSounds.Get(name);
        // A range starting at 0 is measured as everything below its upper edge. The theme has two
        // rows: at most 25% of its energy under 150 Hz, and at least 3% between 2 and 8 kHz.
        double share = fromHz <= 0
            ? ClipMeasures.ShareBelow(clip.Samples, clip.SampleRate, toHz)
            : ClipMeasures.ShareBetween(clip.Samples, clip.SampleRate, fromHz, toHz);

        Assert.InRange(share, least, most);
    }
}
