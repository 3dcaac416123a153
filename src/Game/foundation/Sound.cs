using TidyTide.Platform.Audio;

namespace Ventro;

/// <summary>One named sound of the audio manager's table; its source is made by the manager.</summary>
public sealed class Sound
{
    /// <summary>The name code plays the sound by.</summary>
    public string clipName = "";
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? source;
}
