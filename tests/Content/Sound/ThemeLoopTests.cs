/*
 * Checks the built theme clip as a loop: its length in bars, its contrast between sections, and
 * the join where the last sample is followed by the first. The seam tests don't use fixed limits.
 * They collect the same measure at every place inside the clip, take its 99th percentile through
 * Percentile, and require the seam to stay within it, so the limit follows the music when the tune
 * changes.
 */
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Content.Sound.Clips;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

// The theme repeats for as long as the game runs: its seam must be as smooth as any other
// moment of the music, in value and in slope.
public sealed class ThemeLoopTests
{
    private static float[] Theme => BuiltSounds.Get(SoundNames.Theme).Samples;

    [Fact]
    public void The_theme_is_16_to_32_whole_bars_and_lasts_at_least_40_seconds()
    {
        var theme = BuiltSounds.Get(SoundNames.Theme);
        double bars = theme.LengthSeconds / (4 * 60 / ThemeClip.BeatsPerMinute);

        Assert.InRange(bars, 16, 32);
        // The 6 is a number of decimals: the clip must end on a bar line, or the beat would
        // stumble at each repeat.
        Assert.Equal(Math.Round(bars), bars, 6);
        Assert.True(theme.LengthSeconds >= 40f);
    }

    [Fact]
    public void The_theme_changes_along_the_way_its_drop_quieter_than_its_tune()
    {
        var s = Theme;
        int bar = (int)Math.Round(4 * 60 / ThemeClip.BeatsPerMinute * BuiltSounds.Get(SoundNames.Theme).SampleRate);
        var (mean, _) = ClipMeasures.BarCorrelation(s, SoundBank.SampleRate, bar / (double)SoundBank.SampleRate);
        // The first eight bars stand for the tune and bars 16 to 19, counted from 0, for the drop.
        // Moving the sections means moving these offsets, and a theme under 20 bars makes AsSpan
        // throw.
        double tune = LoudnessMeter.Integrated(s.AsSpan(0, 8 * bar), SoundBank.SampleRate);
        double drop = LoudnessMeter.Integrated(s.AsSpan(16 * bar, 4 * bar), SoundBank.SampleRate);

        Assert.True(mean < 0.8, $"the bars are too alike ({mean:F2})");
        Assert.InRange(tune - drop, 2, 12);
    }

    [Fact]
    public void The_jump_across_the_seam_is_an_ordinary_step_of_the_music()
    {
        var s = Theme;
        float typical = Percentile(i => Math.Abs(s[i + 1] - s[i]), s.Length - 1, 0.99);

        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"seam {Math.Abs(s[0] - s[^1])} against {typical}");
    }

    [Fact]
    public void The_slope_carries_on_across_the_seam()
    {
        var s = Theme;
        // The second difference measures bend: samples 1, 2, 3 give 3 - 4 + 1 = 0, while 1, 2, 1
        // give -2, taken as 2. The count is two short because each value reads two samples ahead.
        float typical = Percentile(i => Math.Abs(s[i + 2] - 2 * s[i + 1] + s[i]), s.Length - 2, 0.99);

        // The clip is treated as a ring, so s[0] follows s[^1]. One bend is centred on the last
        // sample and the other on the first, as both reach across the seam.
        float bendAtEnd = Math.Abs(s[0] - 2 * s[^1] + s[^2]);
        float bendAtStart = Math.Abs(s[1] - 2 * s[0] + s[^1]);
        Assert.True(bendAtEnd <= typical && bendAtStart <= typical, $"bends {bendAtEnd}, {bendAtStart} against {typical}");
    }

    [Fact]
    public void The_loop_starts_near_silence_so_the_first_play_does_not_click()
    {
        Assert.True(Math.Abs(Theme[0]) < 0.02f);
    }

    private static float Percentile(Func<int, float> value, int count, double fraction)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = value(i);
        Array.Sort(values);
        // The index is rounded down: of 200 values, 0.99 * 199 = 197.01 picks index 197, leaving
        // two larger ones above it. The count must be at least 1.
        return values[(int)(fraction * (count - 1))];
    }
}
