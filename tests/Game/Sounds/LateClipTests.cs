/*
 * Checks how the audio manager handles sounds whose clips are missing when the scene loads. Each
 * test builds a Rig, whose scene hands the manager two sounds and, for each, a function that
 * returns null until the test sets Ready. The test then steps frames and reads the sounds' audio
 * sources, so what is seen before Ready is set is the waiting state and what is seen after it is
 * the hand-over.
 */
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Tests.Game.Sounds;

// A window does not wait for the theme to be synthesised: the scene starts without its clip,
// and the manager hands it over, and starts the music, the first frame it is ready.
public sealed class LateClipTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TidyTide.Platform.Hosting.HeadlessHost Host;
        public AudioManagerScript Manager = null!;
        public readonly Ventro.Sound Theme = new() { clipName = AudioManagerScript.THEME_NAME, loop = true };
        public readonly Ventro.Sound Throw = new() { clipName = "Throw" };
        public readonly AudioClip ThemeClip = new("Theme", new float[44100]);
        public readonly AudioClip ThrowClip = new("Throw", new float[4410]);
        /// <summary>
        /// Read afresh by both functions given to ExpectClip, so one assignment makes both clips
        /// available at the next poll.
        /// </summary>
        public bool Ready;

        public Rig(bool musicOn)
        {
            Host = GameHosts.Empty();
            // Written before Load, so the setting is in place whenever the manager reads it.
            Prefs.SetInt("isMusicSoundActivated", musicOn ? 1 : 0);
            Host.Engine.Scenes.Register("Test", () =>
            {
                Manager = new GameObject("Audio Manager").AddComponent<AudioManagerScript>();
                Manager.sounds = [Theme, Throw];
                Manager.ExpectClip(Theme, () => Ready ? ThemeClip : null);
                Manager.ExpectClip(Throw, () => Ready ? ThrowClip : null);
            });
            Host.Load("Test");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_late_theme_starts_the_first_frame_it_is_ready()
    {
        using var rig = new Rig(musicOn: true);
        // Ready is still false for these five frames: the source exists but has neither clip nor
        // playback.
        rig.Host.RunFrames(5);
        Assert.False(rig.Theme.source!.IsPlaying);
        Assert.Null(rig.Theme.source.Clip);

        rig.Ready = true;
        rig.Host.Step();

        Assert.Same(rig.ThemeClip, rig.Theme.source.Clip);
        Assert.True(rig.Theme.source.IsPlaying);
        Assert.Same(rig.ThrowClip, rig.Throw.clip);
        Assert.Same(rig.ThrowClip, rig.Throw.source!.Clip);
        Assert.False(rig.Throw.source.IsPlaying); // only the theme starts by itself
    }

    [Fact]
    public void With_music_off_a_late_theme_is_only_put_in_place()
    {
        using var rig = new Rig(musicOn: false);
        rig.Ready = true;
        // The music setting decides playback only; the clip must reach the source either way.
        rig.Host.RunFrames(2);

        Assert.Same(rig.ThemeClip, rig.Theme.source!.Clip);
        Assert.False(rig.Theme.source.IsPlaying);
    }
}
