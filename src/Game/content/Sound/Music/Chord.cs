namespace TidyTide.Game.Content.Sound.Music;

/// <summary>A chord built on a scale degree: its root for the bass and its tones for the strums.</summary>
public sealed record Chord(int Root, int[] Tones)
{
    /// <summary>Stacks thirds on a degree of the scale: 3 notes for a triad, 4 for a seventh.</summary>
    public static Chord OnDegree(Scale scale, int degree, int noteCount = 3)
    {
        var tones = new int[noteCount];
        for (int i = 0; i < noteCount; i++) tones[i] = scale.Note(degree + 2 * i);
        return new Chord(tones[0], tones);
    }

    /// <summary>
    /// The chord's tones placed in the window [low, low + 12), lowest first, with the
    /// lowest doubled an octave up when <paramref name="count"/> asks for one more: a
    /// close, bright voicing that suits a small four-string instrument.
    /// </summary>
    public int[] Voicing(int low, int count)
    {
        var notes = new List<int>(count);
        foreach (int tone in Tones)
        {
            int n = low + (((tone - low) % 12) + 12) % 12;
            if (!notes.Contains(n)) notes.Add(n);
        }
        notes.Sort();
        for (int i = 0; notes.Count < count; i++) notes.Add(notes[i] + 12);
        return notes.GetRange(0, count).ToArray();
    }
}
