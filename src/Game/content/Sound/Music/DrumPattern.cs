namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A rhythm written one character per step: 'X' accent, 'x' normal, 'o' ghost (soft),
/// '.' rest. Spaces are ignored and only make the text readable.
/// </summary>
public static class DrumPattern
{
    public static List<NoteEvent> Parse(string pattern, double stepBeats, int note = 0, double startBeat = 0, int repeats = 1)
    {
        var hits = new List<NoteEvent>();
        string steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        for (int r = 0; r < repeats; r++)
        {
            for (int i = 0; i < steps.Length; i++)
            {
                float velocity = steps[i] switch
                {
                    'X' => 1f,
                    'x' => 0.65f,
                    'o' => 0.35f,
                    '.' => 0f,
                    _ => throw new FormatException($"Unknown step '{steps[i]}' in '{pattern}'"),
                };
                if (velocity > 0)
                    hits.Add(new NoteEvent(startBeat + (r * steps.Length + i) * stepBeats, stepBeats, note, velocity));
            }
        }
        return hits;
    }
}
