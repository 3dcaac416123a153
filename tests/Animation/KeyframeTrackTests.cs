/*
 * Pins down how a track turns keys into a value at a given time, and how a clip maps playing time
 * onto its own length. The tests call Evaluate, SpriteAt and SampleTime directly, so no scene or
 * player is needed. Evaluate comes in two forms: a plain one that searches the keys, and one that
 * takes the last segment by reference and updates it. The later tests hold the second form to the
 * results of the first.
 */
using TidyTide.Platform.Animation;

namespace TidyTide.Tests.Animation;

public sealed class KeyframeTrackTests
{
    /// <summary>
    /// The keys are deliberately out of order. The given interpolation belongs to the key at 1 s,
    /// so it shapes only the way from 10 to 20; the segment from 0 to 1 s keeps the default.
    /// </summary>
    private static AnimationTrack Track(Interpolation first) => new("", AnimatedProperty.PositionX,
        [new Keyframe(1f, 10f, first), new Keyframe(2f, 20f), new Keyframe(0f, 0f)]);

    /// <summary>
    /// Halfway through [1, 2], easing in gives 10 + 10 × 0.5² = 12.5. Easing in and out at a
    /// quarter gives 3 × 0.25² - 2 × 0.25³ = 0.15625 of the way, hence 11.5625.
    /// </summary>
    public static TheoryData<Interpolation, float, float> Cases => new()
    {
        // before the first key and after the last, the end keys hold
        { Interpolation.Linear, -1f, 0f },
        { Interpolation.Linear, 5f, 20f },
        // keys given out of order are sorted: 0 → 10 over [0, 1]
        { Interpolation.Linear, 0.5f, 5f },
        // the second key's interpolation shapes [1, 2]
        { Interpolation.Linear, 1.25f, 12.5f },
        { Interpolation.Step, 1.99f, 10f },
        { Interpolation.Step, 2f, 20f },
        { Interpolation.EaseIn, 1.5f, 12.5f },
        { Interpolation.EaseOut, 1.5f, 17.5f },
        { Interpolation.EaseInOut, 1.5f, 15f },
        { Interpolation.EaseInOut, 1.25f, 11.5625f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_track_interpolates_between_its_keys(Interpolation interpolation, float time, float expected) =>
        Assert.Equal(expected, Track(interpolation).Evaluate(time), 4);

    [Fact]
    public void Out_back_overshoots_and_settles_on_the_key()
    {
        var t = Track(Interpolation.OutBack);
        // Going past 20 is wanted here, so a clamp to the range of the two key values would break
        // this curve.
        Assert.True(t.Evaluate(1.7f) > 20f);
        Assert.Equal(20f, t.Evaluate(2f), 4);
        Assert.Equal(10f, t.Evaluate(1f), 4);
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_jump_in_the_order_given()
    {
        var t = new AnimationTrack("", AnimatedProperty.PositionX,
            [new Keyframe(0f, 0f), new Keyframe(1f, 5f), new Keyframe(1f, 100f), new Keyframe(2f, 100f)]);
        Assert.Equal(4.5f, t.Evaluate(0.9f), 4);
        // Exactly on the shared time the later key wins; just before it the value still runs
        // towards 5. Sorting must therefore keep equal times in their given order.
        Assert.Equal(100f, t.Evaluate(1f), 4);
    }

    [Fact]
    public void Sprite_and_active_tracks_always_step()
    {
        var a = AnimationScene.MakeSprite("a");
        var b = AnimationScene.MakeSprite("b");
        // The 0.5 is the spacing of the sprites, putting a at 0 s and b at 0.5 s. Active values
        // are read back as 1 and 0, with nothing in between.
        var clip = AnimationClip.Create("Frames", 1f).Sprites("", 0.5f, a, b).Active("", (0, true), (1, false));
        Assert.Same(a, clip.Tracks[0].SpriteAt(0.49f));
        Assert.Same(b, clip.Tracks[0].SpriteAt(0.5f));
        Assert.Equal(1f, clip.Tracks[1].Evaluate(0.99f));
        Assert.Equal(0f, clip.Tracks[1].Evaluate(1f));
    }

    /// <summary>
    /// When looping, 2.5 s in a 1 s clip samples 0.5, and exactly 1 s is already the start of the
    /// next round. Without looping, times outside [0, 1] go to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 1f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(true, 1f, 0f)]
    public void A_clip_wraps_its_time_when_looping_and_clamps_it_otherwise(bool loop, float time, float sampled) =>
        Assert.Equal(sampled, AnimationClip.Create("c", 1f, loop).SampleTime(time), 5);

    // A player keeps the segment it sampled last; whatever that segment was, the value is a fresh search's.
    public static TheoryData<string, float[]> Walks => new()
    {
        { "forward a frame at a time", [0f, 0.1f, 0.2f, 0.5f, 0.9f, 1f, 1.1f, 1.5f, 2f, 2.5f, 3f] },
        { "a loop wrapping back to its start", [2.6f, 2.9f, 0.05f, 0.3f, 2.95f, 0.01f] },
        { "jumps across segments both ways", [2.5f, 0.2f, 1.5f, 1f, 0.999f, 1.001f, 2f, 1.999f] },
        { "before the first key and after the last", [-1f, 0.5f, 4f, 1.2f, -0.5f, 2.1f] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Sampling_from_the_last_segment_gives_what_a_fresh_search_gives(string what, float[] times)
    {
        // Two keys at 1 s (a jump) and a stepped segment, so the segment boundaries matter.
        var t = new AnimationTrack("", AnimatedProperty.PositionX,
        [
            new Keyframe(0f, 0f, Interpolation.EaseIn), new Keyframe(1f, 5f), new Keyframe(1f, 100f, Interpolation.Step),
            new Keyframe(2f, 40f, Interpolation.OutBack), new Keyframe(2.5f, -3f), new Keyframe(3f, 7f),
        ]);
        int segment = 0;
        foreach (var time in times)
        {
            float kept = t.Evaluate(time, ref segment);
            // Comparing bits allows no rounding difference at all, so both forms must do the same
            // arithmetic on the same pair of keys.
            Assert.True(BitConverter.SingleToInt32Bits(t.Evaluate(time)) == BitConverter.SingleToInt32Bits(kept), $"{what}: at {time} s {kept} against {t.Evaluate(time)}");
        }
    }

    [Fact]
    public void A_kept_segment_out_of_range_is_searched_again()
    {
        var t = Track(Interpolation.Linear);
        // Three keys make segments 0 and 1. Here 1 is a real segment that does not hold 0.5 s,
        // while the others are no segment at all; each must end up as 0.
        foreach (var stale in new[] { -7, 1, 2, 99 })
        {
            int segment = stale;
            Assert.Equal(t.Evaluate(0.5f), t.Evaluate(0.5f, ref segment));
            Assert.Equal(0, segment);
        }
    }
}
