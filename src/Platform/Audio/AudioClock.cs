namespace TidyTide.Platform.Audio;

/// <summary>The current engine's audio clock, which scheduled ends are given in.</summary>
public static class AudioClock
{
    /// <summary>
    /// Seconds since the audio system started: real (unscaled) time without a device, samples
    /// handed to the device with one. It runs on while the game is paused.
    /// </summary>
    public static double DspTime => AudioSystem.Of(Engine.Current).DspTime;
}
