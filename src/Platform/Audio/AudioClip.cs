namespace TidyTide.Platform.Audio;

/// <summary>A sound held in memory as mono floating-point samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Music: the mix turns it down a little while a clip that <see cref="DucksMusic"/> sounds.</summary>
    public bool IsMusic { get; init; }

    /// <summary>A moment worth hearing clearly (a landing, a sting): the music makes room while it plays.</summary>
    public bool DucksMusic { get; init; }

    public float LengthSeconds => SampleRate <= 0 ? 0f : (float)Samples.Length / SampleRate;
}
