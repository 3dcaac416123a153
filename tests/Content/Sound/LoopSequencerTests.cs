/*
 * Checks how the sequencer turns beats into sample positions in a loop that must repeat without a
 * gap. Block stands in for an instrument, so the samples written show exactly where a note landed.
 * A rate of 1000 makes positions easy to read: at 60 beats per minute, beat 3.5 is sample 3500.
 */
using TidyTide.Game.Content.Sound.Music;

namespace TidyTide.Tests.Content.Sound;

public sealed class LoopSequencerTests
{
    // Writes a constant for the note's written length, so where it lands is plain to see.
    private sealed class Block : IInstrument
    {
        public double TailSeconds => 0;

        public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
        {
            int n = Math.Min(dest.Length, (int)Math.Round(seconds * sampleRate));
            // Adds rather than assigns, so notes that overlap would sum.
            for (int i = 0; i < n; i++) dest[i] += velocity;
        }
    }

    [Fact]
    public void The_loop_is_a_whole_number_of_beats_long()
    {
        var sequencer = new LoopSequencer(1000, 120, 8);

        Assert.Equal(4000, sequencer.Length);
        Assert.Equal(0.5, sequencer.SecondsPerBeat, 1e-12);
    }

    [Fact]
    public void A_note_that_rings_past_the_end_comes_back_in_at_the_start()
    {
        var sequencer = new LoopSequencer(1000, 60, 4); // one beat = 1000 samples
        var loop = new float[sequencer.Length];

        // The note covers samples 3500 to 4500 of a 4000-sample loop, so its last 500 wrap to the
        // start. Velocity 1 times gain 0.5 gives the 0.5 expected.
        sequencer.Play(loop, new Block(), [new NoteEvent(3.5, 1, 60, 1f)], 0.5f, 1);

        Assert.All(loop[3500..4000], s => Assert.Equal(0.5f, s));
        Assert.All(loop[0..500], s => Assert.Equal(0.5f, s));
        Assert.All(loop[500..3500], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0.0, 0.5, 500)]
    [InlineData(0.2, 0.5, 600)]
    [InlineData(0.2, 1.0, 1000)]
    [InlineData(0.2, 2.5, 2600)]
    [InlineData(0.2, 0.25, 300)]
    public void Swing_delays_the_off_beats_and_keeps_the_beats(double swing, double beat, int sample)
    {
        var sequencer = new LoopSequencer(1000, 60, 4, swing);

        // Swing 0.2 moves the half-beat from 500 to 600 and stretches what comes before it in
        // proportion, so 0.25 lands on 300.
        Assert.Equal(sample, sequencer.SampleAt(beat));
    }
}
