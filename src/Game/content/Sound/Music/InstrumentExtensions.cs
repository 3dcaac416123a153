namespace TidyTide.Game.Content.Sound.Music;

public static class InstrumentExtensions
{
    /// <summary>Plays one note into a one-shot clip at <paramref name="atSeconds"/>; what rings past the clip's end is cut.</summary>
    public static void Strike(this IInstrument instrument, float[] clip, int sampleRate, double atSeconds,
        double hz, float velocity, double seconds = 0.1, ulong seed = 0)
    {
        int at = (int)Math.Round(atSeconds * sampleRate);
        if (at < 0 || at >= clip.Length) return;
        instrument.Render(clip.AsSpan(at), sampleRate, hz, velocity, seconds, seed);
    }
}
