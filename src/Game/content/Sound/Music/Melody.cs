using System.Globalization;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A tune written as text, "G5:0.75 r:0.25 E5:0.5", each note name with its length in
/// beats and "r" for a rest, so the theme reads like a score.
/// </summary>
public static class Melody
{
    public static List<NoteEvent> Parse(string text, double startBeat = 0, float velocity = 0.8f)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0) throw new FormatException($"Expected NOTE:BEATS, got '{token}'");
            string name = token[..colon];
            double beats = double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            float v = velocity;
            if (name.EndsWith('!'))
            {
                // An accent.
                name = name[..^1];
                v = Math.Min(1f, velocity * 1.25f);
            }
            if (name != "r") notes.Add(new NoteEvent(beat, beats, Pitch.Parse(name), v));
            beat += beats;
        }
        return notes;
    }

    /// <summary>Total length of a tune in beats.</summary>
    public static double Length(string text)
    {
        double beats = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            beats += double.Parse(token.AsSpan(token.IndexOf(':') + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        return beats;
    }
}
