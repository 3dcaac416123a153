namespace TidyTide.Platform.Audio;

/// <summary>One sound a source is playing: its clip, where it is (in clip samples) and its own volume factor.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Active;

    public static AudioVoice Start(AudioClip clip, float volumeScale) =>
        new() { Clip = clip, Position = 0, VolumeScale = volumeScale, Active = clip.Samples.Length > 0 };
}
