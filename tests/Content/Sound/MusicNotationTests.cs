/*
 * Pins down the small text notations in which the music is written, and the theory behind them:
 * note names, scales, chords, melodies and drum patterns. Pitches are numbers, with C4 as 60 and
 * one step per semitone; times are counted in beats. Parsers must throw FormatException on
 * malformed text instead of guessing, so a slip in a score is noticed.
 */
using TidyTide.Game.Content.Sound.Music;

namespace TidyTide.Tests.Content.Sound;

public sealed class MusicNotationTests
{
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("b3", 59)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_give_their_numbers(string name, int note)
    {
        // Letter case matters only after the first letter: "b3" is the note B, while the second
        // letter of "Bb3" is a flat, one semitone lower at 58.
        Assert.Equal(note, Pitch.Parse(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    public void Malformed_note_names_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Parse(name));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6256)]
    public void Notes_are_tuned_to_a_440(int note, double hz)
    {
        Assert.Equal(hz, Pitch.Hz(note), 1e-3);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 64)]
    [InlineData(6, 71)]
    [InlineData(7, 72)]
    [InlineData(-1, 59)]
    [InlineData(-8, 47)]
    public void Scale_degrees_run_on_through_the_octaves(int degree, int note)
    {
        // Seven degrees make an octave, below the root as well: -8 is two octaves down plus degree
        // 6, so 60 - 24 + 11 = 47.
        Assert.Equal(note, Scale.Major(60).Note(degree));
    }

    [Fact]
    public void Chords_stack_thirds_of_the_scale_and_voice_them_close()
    {
        var key = Scale.Major(60);

        Assert.Equal([67, 71, 74, 77], Chord.OnDegree(key, 4, 4).Tones); // G7
        // The triad is 65, 69, 72. Its C moves down to 60 to fit the octave from there, and the
        // fourth voice repeats the lowest an octave up.
        Assert.Equal([60, 65, 69, 72], Chord.OnDegree(key, 3).Voicing(60, 4)); // F, inside C4..B4, C doubled on top
        Assert.Equal(65, Chord.OnDegree(key, 3).Root);
    }

    [Fact]
    public void A_melody_reads_notes_rests_and_accents()
    {
        var notes = Melody.Parse("C5:1 r:0.5 E5!:0.5 G5:2", startBeat: 4, velocity: 0.6f);

        // The rest yields no event but still takes time: 4 + 1 + 0.5 puts the E at 5.5. Its accent
        // raises the velocity from 0.6 to 0.75.
        Assert.Equal(
            [new NoteEvent(4, 1, 72, 0.6f), new NoteEvent(5.5, 0.5, 76, 0.75f), new NoteEvent(6, 2, 79, 0.6f)],
            notes);
        Assert.Equal(4, Melody.Length("C5:1 r:0.5 E5!:0.5 G5:2"));
        Assert.Throws<FormatException>(() => Melody.Parse("C5"));
    }

    [Fact]
    public void A_drum_pattern_places_hits_by_step_with_their_weight()
    {
        var hits = DrumPattern.Parse("X.x. o...", 0.25, note: 40, repeats: 2);

        // Eight steps of 0.25 make two beats, so the repeat starts at 2; the space between groups
        // takes no time.
        Assert.Equal([0, 0.5, 1, 2, 2.5, 3], hits.Select(h => h.Beat));
        Assert.Equal([1f, 0.65f, 0.35f, 1f, 0.65f, 0.35f], hits.Select(h => h.Velocity));
        Assert.All(hits, h => Assert.Equal(40, h.Note));
        Assert.Throws<FormatException>(() => DrumPattern.Parse("x-x", 0.25));
    }
}
