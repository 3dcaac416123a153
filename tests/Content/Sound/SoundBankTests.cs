/*
 * Holds every sound the bank can build to the same technical limits: peak, loudness, offset, quiet
 * ends and repeatability. The theories take their names from BuiltSounds, so a sound listed there
 * is checked without a new test. Clips are read through BuiltSounds.Get, while SoundBank.Build is
 * called directly where a fresh build or a failed lookup is the point. The remaining tests cover
 * the bank's list itself: unique names, build order, which sound loops, and swish sounds that
 * differ.
 */
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class SoundBankTests
{
    public static TheoryData<string> Names => BuiltSounds.Names();

    // Every name the game's own code plays, as the audio manager, the throw, the bins and the
    // swish messages pass them.
    public static TheoryData<string> NamesPlayedByTheGame => new()
    {
        "Theme", "Wave_1", "Wave_2", "Seagull", "Throw", "MissedShot",
        "Trash_bag_tip_into_plastic_trash_can", "glass_tip_into_plastic_trash_can",
        "Plastic_bottle_tip_into_plastic_trash_can", "SWISH", "SWOOSH", "WHOOSH",
    };

    [Theory]
    [MemberData(nameof(NamesPlayedByTheGame))]
    public void Names_played_by_the_game_are_in_the_bank(string name)
    {
        Assert.Contains(name, SoundBank.Names);
        Assert.NotNull(SoundBank.Build(name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_finite_and_below_the_peak_limit(string name)
    {
        var clip = BuiltSounds.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        // The extra 1e-6 lets through a sample that float rounding has nudged just past the peak
        // limit.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= Mastering.MaxPeak + 1e-6f));
        Assert.True(SoundBank.LoudnessOf(clip) > -35, $"{name} is almost silent");
        // A DC offset wastes headroom and thumps when the sound starts and stops.
        Assert.True(Math.Abs(Loudness.Mean(clip.Samples)) < 1e-3f, $"{name} has a DC offset");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shot_clips_start_and_end_on_silence(string name)
    {
        // A looping clip passes here unchecked: its end has to meet its own start, not silence.
        if (SoundBank.Loops(name)) return;
        var s = BuiltSounds.Get(name).Samples;

        Assert.True(Math.Abs(s[0]) < 1e-4f, $"{name} starts with a click");
        Assert.True(Math.Abs(s[^1]) < 1e-4f, $"{name} ends with a click");
        // A fade can bring the very last sample to zero while the sound before it is still loud,
        // so the neighbour is checked too, with a limit of 0.01 instead of 0.0001.
        Assert.True(Math.Abs(s[^2]) < 1e-2f, $"{name} is cut off at its end");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shot_clips_have_rung_out_below_40_dB_before_their_fade_starts(string name)
    {
        var recipe = SoundBank.RecipeOf(name)!;
        if (recipe.Loops) return;

        // The fade length is passed so that the level is taken ahead of the fade, which would
        // otherwise hide a clip cut off while still ringing.
        double tail = ClipMeasures.TailDb(BuiltSounds.Get(name).Samples, SoundBank.SampleRate, recipe.FadeOut);

        Assert.True(tail <= -40, $"{name} is still at {tail:F1} dB when its fade starts");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Building_twice_gives_the_same_samples(string name)
    {
        // Samples are compared exactly, so a recipe that drew on a clock or on random state left
        // over from another build would fail.
        var again = SoundBank.Build(name)!;

        Assert.Equal(BuiltSounds.Get(name).Samples, again.Samples);
    }

    /// <summary>
    /// Lookup respects case and does not trim: "theme" and " Throw" miss although "Theme" and
    /// "Throw" exist. A miss gives null or false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("theme")]
    [InlineData("Wave_3")]
    [InlineData(" Throw")]
    [InlineData("Swish")]
    public void Unknown_names_build_nothing(string name)
    {
        Assert.Null(SoundBank.Build(name));
        Assert.Null(SoundBank.RoleOf(name));
        Assert.False(SoundBank.Loops(name));
    }

    [Fact]
    public void Names_are_unique_and_build_all_follows_them()
    {
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct(StringComparer.Ordinal).Count());
        // The comparison is in order, so BuildAll must yield its clips in the order of Names.
        Assert.Equal(SoundBank.Names, SoundBank.BuildAll().Select(clip => clip.Name));
    }

    [Fact]
    public void Only_the_theme_loops()
    {
        Assert.Equal(["Theme"], SoundBank.Names.Where(SoundBank.Loops));
    }

    [Fact]
    public void The_swish_sounds_differ_from_one_another()
    {
        var stings = SoundNames.SwishStings.Select(name => BuiltSounds.Get(name).Samples).ToList();

        // Starting j at i + 1 compares each pair once and never a clip with itself.
        for (int i = 0; i < stings.Count; i++)
            for (int j = i + 1; j < stings.Count; j++)
                Assert.NotEqual(stings[i], stings[j]);
    }
}
