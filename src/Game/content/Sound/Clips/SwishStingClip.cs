using TidyTide.Game.Content.Sound.Music;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// The rewards for a clean entry: each starts with the swish of the opening and rings
/// out a short, bright figure in the theme's key, with a quick echo for sparkle.
/// Three different figures, so that a streak of swishes does not repeat itself.
/// </summary>
public static class SwishStingClip
{
    public enum Figure
    {
        /// <summary>Glockenspiel notes climbing the tonic chord.</summary>
        SparkleUp,
        /// <summary>A plucked run up the pentatonic scale.</summary>
        RunUp,
        /// <summary>A dominant stab resolving to the tonic.</summary>
        TaDa,
    }

    private static readonly Bell Glockenspiel = new() { Ratio = 3.5, Index = 1.4, RingSeconds = 0.3 };
    private static readonly Bell LongGlockenspiel = new() { Ratio = 3.5, Index = 1.4, RingSeconds = 0.55 };
    private static readonly Bell Chime = new() { Ratio = 1.4, Index = 1.8, RingSeconds = 0.5 };
    private static readonly Marimba Bars = new() { RingSeconds = 0.35, TailSeconds = 1.6 };
    private static readonly UkulelePluck Pluck = new() { Brightness = 0.8f, RingSeconds = 0.5, TailSeconds = 0.3 };

    public static float[] Render(int sampleRate, Figure figure)
    {
        var clip = Mix.Silence(3.2, sampleRate); // long enough to ring out; the tail under -50 dB is trimmed
        NetSwish.Add(clip, sampleRate, 0, 0.35f, (ulong)(100 + (int)figure));
        switch (figure)
        {
            case Figure.SparkleUp: SparkleUp(clip, sampleRate); break;
            case Figure.RunUp: RunUp(clip, sampleRate); break;
            default: TaDa(clip, sampleRate); break;
        }
        new FeedbackDelay(0.095, 0.3f, 5000, sampleRate).Process(clip, 0.28f);
        return clip;
    }

    // C E G C, climbing.
    private static void SparkleUp(float[] clip, int rate)
    {
        string[] notes = ["C6", "E6", "G6"];
        for (int i = 0; i < notes.Length; i++)
            Glockenspiel.Strike(clip, rate, 0.06 + 0.055 * i, Pitch.Hz(notes[i]), 0.7f + 0.06f * i);
        LongGlockenspiel.Strike(clip, rate, 0.225, Pitch.Hz("C7"), 1f);
    }

    // A short dominant stab resolving to a full tonic chord.
    private static void TaDa(float[] clip, int rate)
    {
        foreach (string n in (string[])["G5", "B5", "D6"]) Bars.Strike(clip, rate, 0.05, Pitch.Hz(n), 0.55f);
        foreach (string n in (string[])["C6", "E6", "G6"]) Bars.Strike(clip, rate, 0.2, Pitch.Hz(n), 0.75f, 0.3);
        Chime.Strike(clip, rate, 0.2, Pitch.Hz("C7"), 0.7f);
    }

    // A plucked run up the pentatonic scale, capped by a high bell.
    private static void RunUp(float[] clip, int rate)
    {
        var scale = Scale.MajorPentatonic(Pitch.Parse("C5"));
        for (int i = 0; i < 8; i++)
            Pluck.Strike(clip, rate, 0.04 + 0.028 * i, Pitch.Hz(scale.Note(3 + i)), 0.55f + 0.04f * i, 0.15, (ulong)(300 + i));
        LongGlockenspiel.Strike(clip, rate, 0.28, Pitch.Hz("E7"), 0.85f);
    }
}
