/*
 * Starts the real desktop audio on a headless engine and accepts either outcome, a live device or
 * none. With a device it must have registered itself as the system's output; without one, sources
 * must still run to their end by frame time. Stopping must detach the output in both cases.
 */
using TidyTide.Desktop.Audio;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

public sealed class DesktopAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // Test machines usually have no sound card; either way starting must not throw, and the game's
    // sources must keep working.
    [Fact]
    public void Starting_without_or_with_a_device_never_throws_and_sounds_keep_their_state()
    {
        var audio = DesktopAudio.Start(_host.Engine);
        try
        {
            var system = AudioSystem.Of(_host.Engine);
            if (audio.IsLive)
            {
                Assert.Same(audio, system.Output);
            }
            else
            {
                Assert.Null(system.Output);
                Assert.Single(_host.Log.Entries, e => e.Message == "No audio device: sounds are off" && e.Level == LogLevel.Info);
                var s = new GameObject("Click").AddComponent<AudioSource>();
                s.Clip = Tone.Flat("Click", 0.1f);
                s.Play();
                // 0.2 s of frames outlasts the 0.1 s clip, so a source still playing would mean
                // that time does not move it.
                _host.RunSeconds(0.2);
                Assert.False(s.IsPlaying);
            }
            audio.Update(); // harmless either way
        }
        finally
        {
            // Stopped even when an assertion fails, so an opened device is not left running for
            // later tests.
            audio.Stop();
        }
        Assert.Null(AudioSystem.Of(_host.Engine).Output);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }
}
