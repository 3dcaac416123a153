namespace TidyTide.Platform.Audio;

/// <summary>
/// A sound device fed by <see cref="AudioSystem.Render"/>. While one is attached it drives the
/// audio clock and the sources' playback; without one the system keeps their state silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Hands the device whatever it is ready to take; called once per frame, after late update.</summary>
    void Feed();
}
