using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>Note numbers (60 = middle C, 69 = A 440 Hz) and note names such as "C5", "F#4", "Bb3".</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Hz(int note) => 440 * SynthMath.Exp2((note - 69) / 12.0);

    public static double Hz(string name) => Hz(Parse(name));

    /// <summary>Note number of a name: a letter, optional '#' or 'b', then the octave ("C4" is 60).</summary>
    public static int Parse(string name)
    {
        if (name.Length < 2) throw new FormatException($"Not a note name: '{name}'");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"Not a note name: '{name}'");
        int semitone = LetterSemitones[letter - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Not a note name: '{name}'");
        return (octave + 1) * 12 + semitone;
    }
}
