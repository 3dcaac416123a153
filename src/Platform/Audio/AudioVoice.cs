namespace TidyTide.Platform.Audio;

/// <summary>
/// One sound a source is playing: its clip, where it is (in clip samples), its own volume factor,
/// and its fade: every start, stop and mute glides over a few milliseconds instead of stepping.
/// A stopped voice is <see cref="Releasing"/>: it fades to silence and then ends.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Active;
    public bool Releasing;
    /// <summary>The fade, 0 silent to 1 full; it moves towards its target by one ramp's step a sample.</summary>
    public float Fade;

    /// <summary>Sounding and not on its way out: what callers see as playing.</summary>
    public readonly bool Playing => Active && !Releasing;

    public static AudioVoice Start(AudioClip clip, float volumeScale) =>
        new() { Clip = clip, Position = 0, VolumeScale = volumeScale, Active = clip.Samples.Length > 0, Fade = 0f };

    /// <summary>Starts the fade-out of a voice that is sounding.</summary>
    public void Release()
    {
        if (Active) Releasing = true;
    }
}
