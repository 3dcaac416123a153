namespace TidyTide.Game.Content.Sound.Music;

/// <summary>A scale as steps above a root note; degrees count from 0 and run on through the octaves.</summary>
public sealed class Scale(int root, params int[] steps)
{
    public static Scale Major(int root) => new(root, 0, 2, 4, 5, 7, 9, 11);

    public static Scale MajorPentatonic(int root) => new(root, 0, 2, 4, 7, 9);

    public int Root { get; } = root;

    public int Count => steps.Length;

    /// <summary>Note number of a degree; negative degrees go below the root.</summary>
    public int Note(int degree)
    {
        int octave = (int)Math.Floor((double)degree / steps.Length);
        int index = degree - octave * steps.Length;
        return Root + 12 * octave + steps[index];
    }
}
