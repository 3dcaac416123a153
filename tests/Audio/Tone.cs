using TidyTide.Platform.Audio;

namespace TidyTide.Tests.Audio;

/// <summary>Small clips whose every sample is known, so a mix can be checked by hand.</summary>
public static class Tone
{
    /// <summary>A clip holding the same value throughout.</summary>
    public static AudioClip Flat(string name, float seconds, float value = 0.5f, int rate = 1000) =>
        new(name, Enumerable.Repeat(value, (int)MathF.Round(seconds * rate)).ToArray(), rate);

    /// <summary>A clip whose samples are 0, 1, 2… (scaled), so positions can be read off the output.</summary>
    public static AudioClip Ramp(int count, float scale = 1f, int rate = 1000) =>
        new("Ramp", Enumerable.Range(0, count).Select(i => i * scale).ToArray(), rate);
}
