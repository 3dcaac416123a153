/*
 * Pins down the sample arithmetic of AudioMixer with short clips whose output can be worked out by
 * hand. Mix adds a clip into a buffer from a fractional position, which it moves on through the
 * ref argument, and returns whether the clip still has sound left; Clamp is a separate step run
 * after the sounds are summed. Output runs at 1000 Hz throughout, so a 1000 Hz clip at pitch 1
 * advances one clip sample per output sample.
 */
using TidyTide.Platform.Audio;

namespace TidyTide.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(1f, new[] { 0f, 1f, 2f, 3f })]
    [InlineData(2f, new[] { 0f, 2f, 4f, 6f })]
    [InlineData(0.5f, new[] { 0f, 0.5f, 1f, 1.5f })]
    public void Pitch_resamples_by_linear_interpolation(float pitch, float[] expected)
    {
        var clip = Tone.Ramp(16);
        var output = new float[4];
        double position = 0;
        Assert.True(AudioMixer.Mix(output, 1000, clip, ref position, 1f, pitch, loop: false));
        Assert.Equal(expected, output);
        // Position counts clip samples, not output samples: four outputs at pitch 0.5 leave it at
        // 2.
        Assert.Equal(4 * pitch, position, 6);
    }

    [Fact]
    public void The_clip_rate_is_converted_to_the_output_rate()
    {
        var clip = Tone.Ramp(16, rate: 500);
        var output = new float[4];
        double position = 0;
        AudioMixer.Mix(output, 1000, clip, ref position, 1f, 1f, false);
        // A 500 Hz clip moves half a sample per 1000 Hz output sample, so every second value is
        // interpolated.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, output);
    }

    [Fact]
    public void Gain_scales_the_sound_and_adds_to_what_is_there()
    {
        var output = new float[] { 0.1f, 0.1f, 0.1f };
        double position = 0;
        AudioMixer.Mix(output, 1000, Tone.Flat("a", 1f, 0.5f), ref position, 0.4f, 1f, false);
        // 0.1 already there plus 0.5 * 0.4 gives 0.3.
        Assert.All(output, v => Assert.Equal(0.3f, v, 6));
    }

    [Fact]
    public void Two_sounds_sum_and_the_sum_is_clamped()
    {
        var output = new float[2];
        double a = 0, b = 0;
        AudioMixer.Mix(output, 1000, new AudioClip("up", [0.7f, -0.3f], 1000), ref a, 1f, 1f, false);
        AudioMixer.Mix(output, 1000, new AudioClip("up", [0.6f, -0.9f], 1000), ref b, 1f, 1f, false);
        // Mix must leave the sum above 1; clamping after each sound would change the result of
        // later additions.
        Assert.Equal(1.3f, output[0], 6);
        AudioMixer.Clamp(output);
        Assert.Equal(new[] { 1f, -1f }, output);
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_and_a_clip_that_does_not_loop_ends()
    {
        var clip = new AudioClip("loop", [1f, 2f, 3f], 1000);
        var looped = new float[7];
        double position = 0;
        Assert.True(AudioMixer.Mix(looped, 1000, clip, ref position, 1f, 1f, loop: true));
        Assert.Equal(new[] { 1f, 2f, 3f, 1f, 2f, 3f, 1f }, looped);
        // Seven samples through a three-sample loop leave the position wrapped to 1, not at 7.
        Assert.Equal(1, position, 6);

        // Halfway between the last sample and the first, a loop reads on across the seam.
        var seam = new float[1];
        position = 2.5;
        AudioMixer.Mix(seam, 1000, clip, ref position, 1f, 1f, loop: true);
        // Midway between the last sample, 3, and the first, 1, lies 2.
        Assert.Equal(2f, seam[0], 6);

        var once = new float[5];
        position = 0;
        // The clip runs out after three of the five samples, so Mix reports false and leaves the
        // rest of the buffer as it was.
        Assert.False(AudioMixer.Mix(once, 1000, clip, ref position, 1f, 1f, loop: false));
        Assert.Equal(new[] { 1f, 2f, 3f, 0f, 0f }, once);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_silent_mix_moves_on_exactly_like_a_heard_one(bool loop)
    {
        var clip = Tone.Ramp(10);
        double heard = 3, silent = 3;
        // Nine outputs at pitch 1.5 advance 13.5 samples from 3, past the end of the ramp, so both
        // the ending and the wrapping are exercised.
        bool a = AudioMixer.Mix(new float[9], 1000, clip, ref heard, 1f, 1.5f, loop);
        var untouched = new float[9];
        bool b = AudioMixer.Mix(untouched, 1000, clip, ref silent, 0f, 1.5f, loop);
        Assert.Equal(a, b);
        Assert.Equal(heard, silent, 6);
        Assert.All(untouched, v => Assert.Equal(0f, v));
    }
}
