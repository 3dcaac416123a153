/*
 * Checks the last stage of sound making, where raw samples are centred, trimmed, faded and brought
 * to a target loudness, and the mixing helpers that add one buffer into another. Finish handles
 * clips that end and returns an array whose length may differ from its input, so its result must
 * be kept; FinishLoop changes a loop in place. Inputs are plain sines, spikes or short number
 * lists whose correct outcome can be worked out by hand.
 */
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class MasteringTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, double seconds, float amplitude, float offset = 0)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = offset + amplitude * Osc.Sine(hz * i / Rate);
        return s;
    }

    [Fact]
    public void Short_term_loudness_is_the_rms_of_the_loudest_stretch()
    {
        var s = new float[Rate];
        Sine(1000, 0.2, 0.5f).CopyTo(s, Rate / 2); // quiet, then a burst

        // The burst alone has an RMS of 0.354. Averaged over the whole second, four fifths of it
        // silent, that drops to about 0.158, which is why the plain RMS below stays under 0.2.
        Assert.Equal(0.5 / Math.Sqrt(2), Loudness.ShortTerm(s, Rate), 0.005);
        Assert.True(Loudness.Rms(s) < 0.2f);
    }

    [Fact]
    public void Finishing_removes_the_offset_fades_the_ends_and_meets_the_loudness_target()
    {
        var s = Sine(440, 1, 0.3f, offset: 0.4f);

        s = Mastering.Finish(s, Rate, targetLufs: -20, fadeIn: 0.01, fadeOut: 0.05);

        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // The input sat 0.4 above zero, so an offset left in would show clearly in this mean.
        Assert.True(Math.Abs(Loudness.Mean(s.AsSpan(Rate / 4))) < 0.01f);
        Assert.Equal(-20, LoudnessMeter.MaxMomentary(s, Rate), 0.1);
    }

    [Fact]
    public void A_ringing_clip_ends_once_its_tail_has_died_away_and_no_sooner()
    {
        // A strike ringing down by 1/e every 50 ms, in a buffer twice as long as it needs.
        var s = new float[2 * Rate];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(0.8 * Math.Exp(-i / (0.05 * Rate)) * Math.Sin(2 * Math.PI * 700 * i / Rate));
        var cut = new float[Rate / 5];
        Array.Copy(s, cut, cut.Length); // the same strike cut off after 200 ms, still ringing

        var finished = Mastering.Finish(s, Rate, targetLufs: -20, fadeIn: 0.001, fadeOut: 0.05);
        // After 200 ms the strike has fallen by only four decay times, about 35 dB, so its end is
        // still well above the level of a finished tail.
        var early = Mastering.Finish(cut, Rate, targetLufs: -20, fadeIn: 0.001, fadeOut: 0.05);

        // 50 dB down takes 5.8 decay times: about 0.29 s, then the fade.
        Assert.InRange(finished.Length / (double)Rate, 0.3, 0.4);
        Assert.True(ClipMeasures.TailDb(finished, Rate, 0.05) < -45);
        Assert.True(ClipMeasures.TailDb(early, Rate, 0.05) > -40, "a clip too short to ring out must show it");
    }

    [Fact]
    public void A_sharp_strike_meets_its_loudness_with_its_peak_eased_under_the_limit()
    {
        var s = Sine(900, 0.3, 0.05f);
        s[2000] = 0.22f; // a snap well above the body of the sound: 2 dB too high once levelled

        s = Mastering.Finish(s, Rate, targetLufs: -16, fadeIn: 0.001, fadeOut: 0.01);

        Assert.True(Loudness.Peak(s) <= Mastering.MaxPeak + 1e-4f);
        // The tolerance is wider than the 0.1 of the plain sine, leaving room for the loudness
        // that easing the peak may cost.
        Assert.Equal(-16, LoudnessMeter.MaxMomentary(s, Rate), 0.3);
    }

    [Fact]
    public void A_clip_that_would_need_its_peaks_crushed_is_kept_quieter_instead()
    {
        var s = new float[Rate / 2];
        s[1000] = 0.05f; // one spike in silence: the loudness target alone would blow it up

        s = Mastering.Finish(s, Rate, targetLufs: -16, fadeIn: 0.001, fadeOut: 0.001);

        // The peak limit wins over the loudness target: the spike stops at MaxPeak, and the clip's
        // loudness is not asserted.
        Assert.Equal(Mastering.MaxPeak, Loudness.Peak(s), 1e-3);
    }

    [Fact]
    public void Finishing_silence_leaves_silence()
    {
        var s = new float[1000];

        s = Mastering.Finish(s, Rate, -20, 0.01, 0.01);
        Mastering.FinishLoop(s, Rate, -20);

        // Silence has no level to scale up from. A gain computed by dividing by zero would turn
        // the samples into NaN, which this comparison would catch.
        Assert.All(s, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_finished_loop_keeps_its_seam_and_loses_its_offset()
    {
        // Exactly 100 cycles: the raw loop is seamless, and must stay so.
        var s = Sine(100, 1, 0.5f, offset: 0.25f);

        Mastering.FinishLoop(s, Rate, -20);

        Assert.True(Math.Abs(Loudness.Mean(s)) < 0.005f);
        float step = Math.Abs(s[1] - s[0]);
        // A seamless loop moves from its last sample to its first by about one ordinary step. A
        // sine is steepest at its zero crossing, so the step at the start is a fair measure, and
        // twice that leaves some slack.
        Assert.True(Math.Abs(s[0] - s[^1]) < 2 * step);
    }

    [Fact]
    public void Wrapped_mixing_carries_the_overflow_to_the_start()
    {
        var loop = new float[10];

        Mix.AddWrapped(loop, 8, [1, 2, 3, 4], 2f);
        Mix.AddWrapped(loop, -1, [5], 1f);

        // From position 8 the doubled values 2 and 4 fill the last two slots, and 6 and 8 wrap to
        // the start. Position -1 means the last slot, where 5 joins the 4 to make 9.
        Assert.Equal([6, 8, 0, 0, 0, 0, 0, 0, 2, 9], loop);
    }

    [Fact]
    public void Plain_mixing_drops_what_falls_outside()
    {
        var clip = new float[4];

        Mix.Add(clip, 3, [1, 2, 3]);
        Mix.Add(clip, -2, [4, 5, 6]);

        // At 3 only the first value fits. At -2 the 4 and 5 fall before the start and the 6 lands
        // on index 0.
        Assert.Equal([6, 0, 0, 1], clip);
    }
}
