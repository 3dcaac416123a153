namespace TidyTide.Game.Content.Sound.Music;

/// <summary>A voice that renders one note at a time.</summary>
public interface IInstrument
{
    /// <summary>How long a note keeps sounding after its written length, in seconds.</summary>
    double TailSeconds { get; }

    /// <summary>
    /// Adds one note into <paramref name="dest"/>, starting at its first sample and
    /// stopping at its end. <paramref name="seed"/> makes any noise in the note repeatable.
    /// </summary>
    void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed);
}
