/*
 * Checks that the music and effects volumes reach the mix, each on its own bus, and that bad
 * stored values are read as usable ones. Play starts sources of a constant level and Level renders
 * the mix and reads one sample, so the expected loudness is a plain sum. The volumes go through
 * PlayerSettings, which keeps them in the preferences and passes their squares on to the audio
 * system.
 */
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;

namespace TidyTide.Tests.Game.Settings;

public sealed class SettingsMixTests : IDisposable
{
    private const int Rate = 44100;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(_host.Engine);

    /// <summary>
    /// Each sample of the clip has the same value, so the point at which the mix is read does not
    /// matter. The IsMusic flag decides which volume applies.
    /// </summary>
    private static void Play(string name, float level, bool music)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, Enumerable.Repeat(level, Rate * 2).ToArray(), Rate) { IsMusic = music };
        s.Loop = true;
        s.Play();
    }

    private float Level()
    {
        var buffer = new float[1536];
        for (int i = 0; i < 8; i++) Audio.Render(buffer, Rate); // past the start ramps
        return buffer[^1];
    }

    /// <summary>
    /// In the second case the music gain is 0.5 × 0.5 = 0.25, so 0.2 × 0.25 + 0.1 = 0.15 is heard.
    /// In the last the music is silent and 0.1 × 0.25 = 0.025 is left.
    /// </summary>
    [Theory]
    // music volume, effects volume → what is heard of a 0.2 theme plus a 0.1 effect
    [InlineData(1f, 1f, 0.3f)]
    [InlineData(0.5f, 1f, 0.2f * 0.25f + 0.1f)]  // a volume's gain is its square
    [InlineData(1f, 0f, 0.2f)]                   // effects off, the music stays
    [InlineData(0f, 0.5f, 0.1f * 0.25f)]
    public void The_two_volumes_turn_their_own_bus_down_and_leave_the_other(float music, float effects, float heard)
    {
        Play("Theme", 0.2f, music: true);
        Play("Wave", 0.1f, music: false);
        PlayerSettings.MusicVolume = music;
        PlayerSettings.EffectsVolume = effects;
        Assert.Equal(heard, Level(), 4);
        // The store keeps the volume as set, not its square.
        Assert.Equal(music, _host.Engine.Preferences.GetFloat(PlayerSettings.MusicVolumeKey), 4);
        Assert.Equal(effects, _host.Engine.Preferences.GetFloat(PlayerSettings.EffectsVolumeKey), 4);
    }

    /// <summary>
    /// NaN needs a case of its own, because comparisons with it are false and a plain range check
    /// can let it through.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_volume_out_of_range_in_the_store_reads_as_the_nearest_sound_one(float stored, float read)
    {
        // Written straight to the store, past the MusicVolume setter, as a damaged preference
        // would be.
        _host.Engine.Preferences.SetFloat(PlayerSettings.MusicVolumeKey, stored);
        Assert.Equal(read, PlayerSettings.MusicVolume);
        PlayerSettings.ApplyVolumes();
        Assert.Equal(read * read, Audio.MusicVolume);
    }
}
