using TidyTide.Game.Content.Sound.Music;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// The beach theme: a marimba tune over ukulele strums, a round bass, a shaker, hand drums and
/// a glockenspiel, in C major with a light shuffle. Twenty-four bars at 96 beats per minute make
/// exactly 60 s, in four parts: the tune (8 bars), a second tune over new chords with a bell
/// answering it (8), a drop where the bass and drums fall away and the tune is only hinted (4),
/// and a return over the first tune's last chords, on new figures (4), leading round to the start. Drum
/// fills close every part. Every tail wraps round, so the loop has no seam.
/// </summary>
public static class ThemeClip
{
    public const double BeatsPerMinute = 96;
    public const int Bars = 24;
    private const double Swing = 0.12;

    private static readonly Scale Key = Scale.Major(60);

    private enum Part { Tune, Second, Drop, Return }

    // One chord per bar, as degrees of the key; a V before a new part is a seventh.
    private static readonly int[] Progression =
    [
        0, 3, 0, 4, 5, 3, 1, 4,     // I IV I V vi IV ii V7
        3, 4, 2, 5, 1, 4, 0, 4,     // IV V iii vi ii V I V7
        5, 3, 0, 4,                 // vi IV I V: the drop
        5, 3, 1, 4,                 // vi IV ii V7, back round to the top
    ];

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

        "A5!:1 G5:0.5 F5:0.5 A5:1 C6:1",
        "B5!:1.5 A5:0.5 G5:1 D5:1",
        "E5!:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1",
        "A5!:2 r:0.5 E5:0.5 A5:0.5 C6:0.5",
        "D6!:1 C6:0.5 A5:0.5 F5:1 A5:1",
        "G5!:0.5 A5:0.5 B5:0.5 D6:0.5 B5:1 G5:1",
        "C6!:1.5 G5:0.5 E5:1 G5:1",
        "F5!:0.5 E5:0.5 D5:0.5 B4:0.5 G4:1 r:1",

        "E5!:1.5 C5:0.5 A4:2",
        "F5!:0.5 r:0.5 A4:1 C5:1.5 r:0.5",
        "G5!:2 E5:1 C5:1",
        "D5!:1 G5:1 B5:1 D6:1",

        "C6!:0.75 r:0.25 A5:0.5 E5:0.5 G5:1 E5:1",
        "F5!:1 A5:0.5 C6:0.5 D6:0.5 C6:0.5 A5:1",
        "D5!:0.75 F5:0.25 A5:1 G5:0.5 F5:0.5 E5:0.5 D5:0.5",
        "B4!:0.5 D5:0.5 F5:0.5 G5:1.5 r:1",
    ];

    // The island strum, in beats of a bar: down, down-up, up, down-up.
    private static readonly (double Beat, bool Down, float Velocity)[] Strum =
    [
        (0, true, 0.9f), (1, true, 0.7f), (1.5, false, 0.45f), (2.5, false, 0.5f), (3, true, 0.7f), (3.5, false, 0.45f),
    ];

    // The second tune's strum pushes: down, up, up on the and of two, down, up, up.
    private static readonly (double Beat, bool Down, float Velocity)[] SecondStrum =
    [
        (0, true, 0.9f), (0.5, false, 0.4f), (1.5, false, 0.5f), (2, true, 0.75f), (2.75, false, 0.45f), (3.5, false, 0.5f),
    ];

    // The beats of the drop's strokes, bar by bar.
    private static readonly double[][] DropStrokes = [[0], [0, 2.5], [0, 1.5, 3], [0, 2]];

    // The return rides on straight eighths, down and up.
    private static readonly (double Beat, bool Down, float Velocity)[] ReturnStrum =
    [
        (0, true, 0.85f), (0.5, false, 0.4f), (1, true, 0.6f), (1.5, false, 0.4f),
        (2, true, 0.7f), (2.5, false, 0.4f), (3, true, 0.6f), (3.5, false, 0.45f),
    ];

    // The drums of one bar, in sixteenths: the low drum, the high drum, the shaker.
    private readonly record struct Groove(string Low, string High, string Shaker);

    private static readonly Groove TuneGroove = new("X... .... x.x. ....", ".... ..x. .... x..o", "oxXx oxXx oxXx oxXx");
    private static readonly Groove TuneAnswer = new("X... ..x. ...x ....", "..o. x... ..x. x.x.", "oxox oxXx oxox oxXx");
    private static readonly Groove SecondGroove = new("X..x ..x. X... x.x.", "..x. x..x ..x. x.xx", "xxXx xxXx xxXx xxXx");
    private static readonly Groove SecondAnswer = new("X... x..x ..x. X...", "x.x. ..x. x..x ..xo", "xXxx xXxx xXxx xXxx");
    private static readonly Groove ReturnGroove = new("X.x. ..x. X.x. ..x.", "..x. .x.x ..x. .xx.", "x.X. x.X. x.X. x.X.");
    private static readonly Groove Fill = new("X... x.x. xx.x XxXx", "..x. ..x. .x.x xXxX", "oxXx oxXx xxXx XXXX");
    private static readonly Groove DropBar = new(".... .... .... ....", ".... .... .... ....", ".... .... .... ....");
    private static readonly Groove DropShimmer = new(".... .... .... ....", ".... .... .... ....", "o... o... o.o. o.o.");
    private static readonly Groove Build = new(".... .... x.x. xxxx", ".... ..o. o.x. xXXX", "o.o. o.x. oxox xXxX");

    public static float[] Render(int sampleRate)
    {
        var chords = Chords();
        (IInstrument Instrument, IEnumerable<NoteEvent> Notes, float Gain, ulong Seed)[] melodic =
        [
            (new Marimba(), TuneNotes(), 0.55f, 11),
            (new UkulelePluck { Brightness = 0.7f }, StrumNotes(chords), 0.16f, 12),
            (new Bell { Ratio = 3.5, Index = 1.3, RingSeconds = 0.35 }, BellNotes(chords), 0.26f, 17),
            (new Shaker(), Drums(g => g.Shaker, 0), 0.42f, 13),
        ];
        (IInstrument Instrument, IEnumerable<NoteEvent> Notes, float Gain, ulong Seed)[] dry =
        [
            (new SoftBass(), BassNotes(chords), 0.45f, 14),
            (new HandDrum(), Drums(g => g.Low, Pitch.Parse("F#3")), 0.2f, 15),
            (new HandDrum(), Drums(g => g.High, Pitch.Parse("D4")), 0.16f, 16),
        ];

        // A minute of music takes a while, so its stretches of four bars are rendered side by side,
        // each into a window with room for its tails, then added in a fixed order: the samples are
        // the same however the work was shared out.
        var whole = new LoopSequencer(sampleRate, BeatsPerMinute, Bars * 4, Swing);
        const int stretches = Bars / 4;
        int room = (int)(StretchTailSeconds * sampleRate);
        var wet = new float[stretches][];
        var direct = new float[stretches][];
        var starts = new int[stretches];
        Parallel.For(0, stretches, stretch =>
        {
            var sequencer = new LoopSequencer(sampleRate, BeatsPerMinute, Bars * 4, Swing) { FromBeat = stretch * 16, ToBeat = stretch * 16 + 16 };
            int start = starts[stretch] = sequencer.SampleAt(stretch * 16);
            int length = sequencer.SampleAt(stretch * 16 + 16) - start + room;
            wet[stretch] = new float[length];
            direct[stretch] = new float[length];
            foreach (var t in melodic) sequencer.PlayStretch(wet[stretch], start, t.Instrument, t.Notes, t.Gain, t.Seed);
            foreach (var t in dry) sequencer.PlayStretch(direct[stretch], start, t.Instrument, t.Notes, t.Gain, t.Seed);
        });

        // The melodic parts share a little open-air reverb; bass and drums stay dry and close.
        var loop = new float[whole.Length];
        for (int s = 0; s < stretches; s++) Synth.Mix.AddWrapped(loop, starts[s], wet[s]);
        ReverbWrapped(loop, sampleRate, 0.22f);
        for (int s = 0; s < stretches; s++) Synth.Mix.AddWrapped(loop, starts[s], direct[s]);
        return loop;
    }

    // More than the longest note and its ring: a bar-long strum, or a bell.
    private const double StretchTailSeconds = 4;

    private static Part PartOf(int bar) => bar < 8 ? Part.Tune : bar < 16 ? Part.Second : bar < 20 ? Part.Drop : Part.Return;

    private static bool IsLastOfPart(int bar) => bar == Bars - 1 || PartOf(bar + 1) != PartOf(bar);

    private static Groove GrooveOf(int bar) => PartOf(bar) switch
    {
        Part.Drop when IsLastOfPart(bar) => Build,
        Part.Drop => bar == 18 ? DropShimmer : DropBar,
        _ when IsLastOfPart(bar) => Fill,
        // Every other bar answers the one before, so no two bars in a row hit alike.
        Part.Tune => bar % 2 == 0 ? TuneGroove : TuneAnswer,
        Part.Second => bar % 2 == 0 ? SecondGroove : SecondAnswer,
        _ => ReturnGroove,
    };

    private static Chord[] Chords()
    {
        var chords = new Chord[Bars];
        for (int bar = 0; bar < Bars; bar++)
            chords[bar] = Chord.OnDegree(Key, Progression[bar], IsLastOfPart(bar) && Progression[bar] == 4 ? 4 : 3);
        return chords;
    }

    private static IEnumerable<NoteEvent> TuneNotes()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            // The drop only hints at the tune: softer, with room around it.
            float velocity = PartOf(bar) == Part.Drop ? 0.55f : 0.72f;
            foreach (var note in Melody.Parse(Tune[bar], bar * 4, velocity))
                yield return note;
        }
    }

    private static IEnumerable<NoteEvent> StrumNotes(Chord[] chords)
    {
        const double stringGap = 0.02; // beats between strings within one stroke (about 12 ms)
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] strings = chords[bar].Voicing(60, 4);
            if (PartOf(bar) == Part.Drop)
            {
                // Slow strokes left to ring, one more each bar as the drop gathers itself.
                double[] strokes = DropStrokes[Math.Min(bar - 16, DropStrokes.Length - 1)];
                for (int n = 0; n < strokes.Length; n++)
                {
                    double length = (n + 1 < strokes.Length ? strokes[n + 1] : 4) - strokes[n];
                    for (int k = 0; k < strings.Length; k++)
                        yield return new NoteEvent(bar * 4 + strokes[n] + k * stringGap * 3, length, strings[k], 0.6f - 0.1f * n);
                }
                continue;
            }
            var strum = PartOf(bar) switch { Part.Second => SecondStrum, Part.Return => ReturnStrum, _ => Strum };
            for (int s = 0; s < strum.Length; s++)
            {
                var (beat, down, velocity) = strum[s];
                double start = bar * 4 + beat;
                double next = s + 1 < strum.Length ? bar * 4 + strum[s + 1].Beat : (bar + 1) * 4;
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

    /// <summary>The glockenspiel: answers the second tune on the off-beats, sparkles once a bar in the drop, and rings out the return.</summary>
    private static IEnumerable<NoteEvent> BellNotes(Chord[] chords)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var tones = chords[bar].Tones;
            int third = 84 + ((tones[1] - 84) % 12 + 12) % 12;  // C6 and up
            int fifth = 84 + ((tones[2] - 84) % 12 + 12) % 12;
            int root = 84 + ((tones[0] - 84) % 12 + 12) % 12;
            double b = bar * 4;
            switch (PartOf(bar))
            {
                case Part.Second:
                    yield return new NoteEvent(b + 1.5, 0.5, third, 0.6f);
                    yield return new NoteEvent(b + 2.5, 0.5, fifth, 0.5f);
                    yield return new NoteEvent(b + 3.5, 0.5, root + 12, 0.55f);
                    break;
                case Part.Drop:
                    yield return new NoteEvent(b + 2, 1, fifth, 0.5f);
                    yield return new NoteEvent(b + 2.5, 1, root + 12, 0.4f);
                    break;
                case Part.Return:
                    yield return new NoteEvent(b + 0.5, 0.5, root + 12, 0.45f);
                    yield return new NoteEvent(b + 2.5, 0.5, third, 0.4f);
                    break;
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
            switch (PartOf(bar))
            {
                case Part.Drop when IsLastOfPart(bar):
                    // The bass walks back in under the build.
                    yield return new NoteEvent(b + 2, 0.5, root, 0.6f);
                    yield return new NoteEvent(b + 2.5, 0.5, root + 2, 0.65f);
                    yield return new NoteEvent(b + 3, 0.5, third, 0.7f);
                    yield return new NoteEvent(b + 3.5, 0.5, fifth, 0.8f);
                    break;
                case Part.Drop:
                    break;
                case Part.Second:
                    // Octave jumps: the second tune moves more.
                    yield return new NoteEvent(b, 1, root, 0.95f);
                    yield return new NoteEvent(b + 1, 0.5, root + 12, 0.55f);
                    yield return new NoteEvent(b + 1.5, 0.5, fifth, 0.6f);
                    yield return new NoteEvent(b + 2, 1, root, 0.8f);
                    yield return new NoteEvent(b + 3, 0.5, root + 12, 0.55f);
                    yield return new NoteEvent(b + 3.5, 0.5, third, 0.6f);
                    break;
                default:
                    yield return new NoteEvent(b, 1.25, root, 0.95f);
                    yield return new NoteEvent(b + 1.5, 0.5, fifth, 0.6f);
                    yield return new NoteEvent(b + 2, 1, root, 0.8f);
                    yield return new NoteEvent(b + 3, 0.5, fifth, 0.6f);
                    yield return new NoteEvent(b + 3.5, 0.5, third, 0.55f);
                    break;
            }
        }
    }

    private static IEnumerable<NoteEvent> Drums(Func<Groove, string> line, int note)
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (var hit in DrumPattern.Parse(line(GrooveOf(bar)), 0.25, note, startBeat: bar * 4))
                yield return hit;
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
