using TidyTide.Game.Content.Sound.Music;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// The beach theme: a marimba tune over ukulele strums, a round bass, a shaker and a
/// hand drum, in C major with a light shuffle. Eight bars at 96 beats per minute make
/// exactly 20 s; every tail wraps round, so the loop has no seam.
/// </summary>
public static class ThemeClip
{
    public const double BeatsPerMinute = 96;
    public const int Bars = 8;
    private const double Swing = 0.12;

    private static readonly Scale Key = Scale.Major(60);

    // One chord per bar, as degrees of the key: I IV I V vi IV ii V7 (the last leads back round).
    private static readonly int[] Progression = [0, 3, 0, 4, 5, 3, 1, 4];

    private static readonly string[] Tune =
    [
        "G5!:0.75 r:0.25 E5:0.5 G5:0.5 A5:0.5 G5:0.5 E5:1",
        "A5!:0.5 C6:0.5 A5:0.5 G5:0.5 F5:1 r:0.5 C5:0.5",
        "E5!:0.5 G5:0.5 C6:0.75 r:0.25 G5:0.5 E5:0.5 D5:0.5 C5:0.5",
        "D5!:1.5 E5:0.5 D5:0.5 B4:0.5 G4:1",
        "A4!:0.5 C5:0.5 E5:0.5 A5:0.5 G5:0.75 r:0.25 E5:1",
        "F5!:0.5 A5:0.5 C6:0.5 A5:0.5 G5:0.5 F5:0.5 E5:1",
        "D5!:0.5 F5:0.5 A5:0.5 F5:0.5 E5:0.5 D5:0.5 C5:0.5 D5:0.5",
        "G5!:1.5 r:0.5 B4:0.5 D5:0.5 G5:0.5 r:0.5",
    ];

    // The island strum, in eighths of a bar: down, down-up, up, down-up.
    private static readonly (double Beat, bool Down, float Velocity)[] Strum =
    [
        (0, true, 0.9f), (1, true, 0.7f), (1.5, false, 0.45f), (2.5, false, 0.5f), (3, true, 0.7f), (3.5, false, 0.45f),
    ];

    public static float[] Render(int sampleRate)
    {
        var sequencer = new LoopSequencer(sampleRate, BeatsPerMinute, Bars * 4, Swing);
        var chords = Chords();

        // The melodic parts share a little open-air reverb; bass and drums stay dry and close.
        var loop = new float[sequencer.Length];
        sequencer.Play(loop, new Marimba(), TuneNotes(), 0.55f, 11);
        sequencer.Play(loop, new UkulelePluck { Brightness = 0.45f }, StrumNotes(chords), 0.16f, 12);
        sequencer.Play(loop, new Shaker(), DrumPattern.Parse("o x X x", 0.25, repeats: Bars * 4), 0.1f, 13);
        ReverbWrapped(loop, sampleRate, 0.22f);

        sequencer.Play(loop, new SoftBass(), BassNotes(chords), 0.45f, 14);
        sequencer.Play(loop, new HandDrum(), DrumPattern.Parse("X... .... x.x. ....", 0.25, Pitch.Parse("F#3"), repeats: Bars), 0.2f, 15);
        sequencer.Play(loop, new HandDrum(), DrumPattern.Parse(".... ..x. .... x..o", 0.25, Pitch.Parse("D4"), repeats: Bars), 0.16f, 16);
        return loop;
    }

    private static Chord[] Chords()
    {
        var chords = new Chord[Bars];
        for (int bar = 0; bar < Bars; bar++)
            chords[bar] = Chord.OnDegree(Key, Progression[bar], bar == Bars - 1 ? 4 : 3);
        return chords;
    }

    private static IEnumerable<NoteEvent> TuneNotes()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            foreach (var note in Melody.Parse(Tune[bar], bar * 4, 0.72f))
                yield return note;
        }
    }

    private static IEnumerable<NoteEvent> StrumNotes(Chord[] chords)
    {
        const double stringGap = 0.02; // beats between strings within one stroke (about 12 ms)
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] strings = chords[bar].Voicing(60, 4);
            for (int s = 0; s < Strum.Length; s++)
            {
                var (beat, down, velocity) = Strum[s];
                double start = bar * 4 + beat;
                double next = s + 1 < Strum.Length ? bar * 4 + Strum[s + 1].Beat : (bar + 1) * 4;
                // Upstrokes catch only the top three strings, high to low.
                int count = down ? strings.Length : 3;
                for (int k = 0; k < count; k++)
                {
                    int note = down ? strings[k] : strings[strings.Length - 1 - k];
                    yield return new NoteEvent(start + k * stringGap, next - start, note, velocity * (down ? 1f : 0.9f));
                }
            }
        }
    }

    private static IEnumerable<NoteEvent> BassNotes(Chord[] chords)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = 40 + ((chords[bar].Root - 40) % 12 + 12) % 12; // E2 up to D#3
            int fifth = root + 7;
            int third = root + (chords[bar].Tones[1] - chords[bar].Tones[0]);
            double b = bar * 4;
            yield return new NoteEvent(b, 1.25, root, 0.95f);
            yield return new NoteEvent(b + 1.5, 0.5, fifth, 0.6f);
            yield return new NoteEvent(b + 2, 1, root, 0.8f);
            yield return new NoteEvent(b + 3, 0.5, fifth, 0.6f);
            yield return new NoteEvent(b + 3.5, 0.5, third, 0.55f);
        }
    }

    /// <summary>Adds reverb as if the loop had already played once, so the tail of its end sounds at its start.</summary>
    private static void ReverbWrapped(float[] loop, int sampleRate, float wet)
    {
        var reverb = new Reverb(sampleRate, size: 0.76f, damping: 0.4f);
        int warmUp = Math.Min(loop.Length, 2 * sampleRate);
        for (int i = loop.Length - warmUp; i < loop.Length; i++) reverb.Process(loop[i]);
        for (int i = 0; i < loop.Length; i++) loop[i] += reverb.Process(loop[i]) * wet;
    }
}
