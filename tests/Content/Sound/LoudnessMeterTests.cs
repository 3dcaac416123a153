using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Tests.Content.Sound;

public sealed class LoudnessMeterTests
{
    private const int Rate = 48000;

    private static float[] Tone(double hz, double seconds, double amplitude)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
        return s;
    }

    [Theory]
    [InlineData(0, -3.01)]    // the meter's reference: a full-scale 997 Hz sine in one channel
    [InlineData(-20, -23.01)]
    public void A_997_Hz_sine_reads_its_reference_level(double dbfs, double lufs)
    {
        var tone = Tone(997, 3, Math.Pow(10, dbfs / 20));

        Assert.Equal(lufs, LoudnessMeter.Integrated(tone, Rate), 0.05);
        Assert.Equal(lufs, LoudnessMeter.MaxMomentary(tone, Rate), 0.05);
    }

    [Theory]
    [InlineData(30, -8)]      // deep bass counts for much less than it measures
    [InlineData(4000, 3.5)]   // presence counts for more (the head's shelf)
    public void K_weighting_discounts_deep_bass_and_lifts_presence(double hz, double againstMidsDb)
    {
        double mids = LoudnessMeter.Integrated(Tone(997, 2, 0.1), Rate);
        double tone = LoudnessMeter.Integrated(Tone(hz, 2, 0.1), Rate);

        Assert.Equal(againstMidsDb, tone - mids, 1.0);
    }

    [Fact]
    public void Momentary_loudness_counts_a_short_sound_in_its_400_ms_window()
    {
        var clip = new float[Rate];
        Tone(997, 0.1, 0.5).CopyTo(clip, Rate / 2);

        // A tenth of a second in a window four times as long: 6 dB under the steady tone.
        Assert.Equal(LoudnessMeter.MaxMomentary(Tone(997, 1, 0.5), Rate) - 6.02, LoudnessMeter.MaxMomentary(clip, Rate), 0.1);
    }

    [Fact]
    public void Integrated_loudness_gates_out_silence_and_much_quieter_passages()
    {
        var loud = Tone(997, 10, 0.1);
        var withSilence = new float[loud.Length * 3];
        loud.CopyTo(withSilence, loud.Length);
        var withQuiet = new float[loud.Length * 2];
        loud.CopyTo(withQuiet, 0);
        Tone(997, 10, 0.001).CopyTo(withQuiet, loud.Length); // 40 dB under: more than 10 LU below

        // Only the few blocks that straddle an edge still count, a little under the tone.
        double alone = LoudnessMeter.Integrated(loud, Rate);
        Assert.Equal(alone, LoudnessMeter.Integrated(withSilence, Rate), 0.2);
        Assert.Equal(alone, LoudnessMeter.Integrated(withQuiet, Rate), 0.2);
    }

    [Fact]
    public void A_loop_is_read_round_its_seam_and_silence_reads_as_silence()
    {
        var loop = Tone(100, 1, 0.3); // exactly 100 cycles

        Assert.Equal(LoudnessMeter.Integrated(Tone(100, 5, 0.3), Rate), LoudnessMeter.Integrated(loop, Rate, loops: true), 0.1);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.MaxMomentary(new float[Rate], Rate));
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated(new float[Rate], Rate));
    }

    [Fact]
    public void A_small_speaker_loses_the_bass_and_keeps_the_mids()
    {
        var bass = LoudnessMeter.ThroughSmallSpeaker(Tone(75, 1, 0.5), Rate);
        var mids = LoudnessMeter.ThroughSmallSpeaker(Tone(1500, 1, 0.5), Rate);

        Assert.True(Loudness.Peak(bass.AsSpan(Rate / 2)) < 0.5f / 12); // two octaves under: 24 dB down
        Assert.Equal(0.5f, Loudness.Peak(mids.AsSpan(Rate / 2)), 0.01);
    }
}
