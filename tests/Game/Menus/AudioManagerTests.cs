/*
 * Checks the audio manager inside the loaded menu scene: its table of sounds, the separate music
 * and gameplay switches with their stored settings and crosses, and the timers for waves and
 * seagulls. Most tests open the scene with the intro skipped, act on the manager or a button, and
 * read the state of the audio sources. A stored setting that must hold from the start is written
 * in the callback given to MenuScene.Skipped.
 */
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using Ventro;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The cross is the first child of the music button's cancel image; it is the object that the
    /// switch shows and hides, and tests pass it in as the button would.
    /// </summary>
    private static GameObject MusicCross(MenuScene scene) => scene.Audio.cancelMusicImage!.Transform.GetChild(0).GameObject;
    private static GameObject SoundCross(MenuScene scene) => scene.Audio.cancelGameplaySoundImage!.Transform.GetChild(0).GameObject;

    /// <summary>
    /// The theme is left out because it follows the music switch, while all the other sounds follow
    /// the gameplay switch.
    /// </summary>
    private static IEnumerable<Sound> Gameplay(MenuScene scene) => scene.Audio.sounds.Where(s => s.clipName != AudioManagerScript.THEME_NAME);

    [Fact]
    public void The_table_holds_exactly_the_sounds_the_game_plays_by_name()
    {
        using var scene = MenuScene.Skipped();
        // The set compares names exactly, case included, so SWISH would not be matched by Swish.
        var names = scene.Audio.sounds.Select(s => s.clipName).ToHashSet();
        foreach (var name in new[] { "Theme", "Wave_1", "Wave_2", "Seagull", "Throw", "MissedShot", "SWISH", "SWOOSH", "WHOOSH",
                     "Trash_bag_tip_into_plastic_trash_can", "glass_tip_into_plastic_trash_can", "Plastic_bottle_tip_into_plastic_trash_can" })
            Assert.Contains(name, names);
        Assert.DoesNotContain("Cowries", names);
        Assert.DoesNotContain("Click", names);
        // Each row needs a source of its own before it can be played, muted or stopped by name.
        Assert.All(scene.Audio.sounds, s => Assert.NotNull(s.source));
        Assert.True(scene.Sound("Theme").source!.Loop);
    }

    [Fact]
    public void On_first_launch_both_settings_are_on_the_crosses_hidden_and_the_theme_plays()
    {
        using var scene = MenuScene.Skipped();
        Assert.True(AudioManagerScript.isMusicSoundActivated.Get());
        Assert.True(AudioManagerScript.isGameplaySoundActivated.Get());
        Assert.False(MusicCross(scene).ActiveSelf);
        Assert.False(SoundCross(scene).ActiveSelf);
        Assert.True(scene.Sound("Theme").source!.IsPlaying);
        Assert.All(Gameplay(scene), s => Assert.False(s.source!.Mute));
    }

    [Fact]
    public void Music_off_stores_0_and_stops_the_theme_and_on_again_stores_1_and_restarts_it()
    {
        using var scene = MenuScene.Skipped();
        var theme = scene.Sound("Theme").source!;
        // Lets the theme get past half a second, so that the time below 0.05 s after switching
        // back on proves a restart from the beginning rather than a resume.
        scene.Host.RunSeconds(1);
        Assert.True(theme.Time > 0.5f);

        scene.Audio.PlayMusicOrStopMusic(MusicCross(scene));
        Assert.Equal(0, Prefs.GetInt("isMusicSoundActivated"));
        Assert.False(theme.IsPlaying);
        Assert.True(MusicCross(scene).ActiveSelf);

        scene.Audio.PlayMusicOrStopMusic(MusicCross(scene));
        Assert.Equal(1, Prefs.GetInt("isMusicSoundActivated"));
        Assert.True(theme.IsPlaying);
        Assert.True(theme.Time < 0.05f);
        Assert.False(MusicCross(scene).ActiveSelf);
    }

    /// <summary>
    /// The setting is read when the timers would be started. Switching the sounds on later unmutes
    /// them but starts no timer, so after 2 s, twice the usual delay, both picked sounds are still
    /// null.
    /// </summary>
    [Fact]
    public void Gameplay_sounds_off_at_start_run_no_timers_even_once_switched_back_on()
    {
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("isGameplaySoundActivated", 0));
        var audio = scene.Audio;
        Assert.True(SoundCross(scene).ActiveSelf);
        Assert.All(Gameplay(scene), s => Assert.True(s.source!.Mute));
        Assert.False(audio.IsInvoking());

        audio.PlayOrStopGameplaySound(SoundCross(scene));
        scene.Host.RunSeconds(2);
        Assert.False(audio.IsInvoking());
        Assert.Null(audio.waveSound);
        Assert.Null(audio.seagullSound);
    }

    [Fact]
    public void Switching_gameplay_sounds_back_on_unmutes_them_and_plays_one_click_not_every_sound()
    {
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("isGameplaySoundActivated", 0));
        // The run must have begun first, because the home screen cuts gameplay sounds on each
        // frame and would hide one started by the switch.
        scene.Click("Play Button");
        scene.Host.RunSeconds(1);

        scene.Audio.PlayOrStopGameplaySound(SoundCross(scene));

        Assert.Equal(1, Prefs.GetInt("isGameplaySoundActivated"));
        Assert.False(SoundCross(scene).ActiveSelf);
        Assert.All(Gameplay(scene), s => Assert.False(s.source!.Mute));
        // Unmuting must not start anything from the table; the clip name is passed along to tell
        // which sound broke the rule.
        Assert.All(Gameplay(scene), s => Assert.False(s.source!.IsPlaying, s.clipName));
        // The click that confirms the switch comes from a separate preview source.
        Assert.True(scene.Audio.m_previewSource!.IsPlaying);

        scene.Audio.PlayOrStopGameplaySound(SoundCross(scene));
        Assert.Equal(0, Prefs.GetInt("isGameplaySoundActivated"));
        Assert.All(Gameplay(scene), s => Assert.True(s.source!.Mute));
        Assert.True(SoundCross(scene).ActiveSelf);
    }

    [Fact]
    public void The_gameplay_sound_switch_mutes_and_unmutes_the_source_of_every_wave()
    {
        using var scene = MenuScene.Skipped();
        // Waves carry their own sources, so they are gathered from the scene, inactive ones
        // included; OfType drops the waves without a source.
        var waves = GameObject.FindAllComponents<TidyTide.Game.World.Sea.WaveScript>(includeInactive: true)
            .Select(w => w.waveSound).OfType<TidyTide.Platform.Audio.AudioSource>().ToList();
        // Assert.All passes on an empty list, so this makes sure that there are waves to check.
        Assert.NotEmpty(waves);

        scene.Audio.PlayOrStopGameplaySound(SoundCross(scene));
        Assert.All(waves, w => Assert.True(w.Mute));

        scene.Audio.PlayOrStopGameplaySound(SoundCross(scene));
        Assert.All(waves, w => Assert.False(w.Mute));
    }

    [Fact]
    public void While_the_home_screen_shows_a_throw_is_cut_at_once_and_plays_on_once_the_run_has_begun()
    {
        using var scene = MenuScene.Skipped();
        var throwSound = scene.Sound("Throw").source!;

        scene.Audio.Play("Throw");
        Assert.True(throwSound.IsPlaying);
        // Play starts the throw at once; it is the next frame that stops it, and the theme must
        // survive the same frame.
        scene.Host.Step();
        Assert.False(throwSound.IsPlaying);
        Assert.True(scene.Sound("Theme").source!.IsPlaying);

        scene.Click("Play Button");
        // Gives the home screen time to leave, so that the frame after the second Play no longer
        // cuts the throw.
        scene.Host.RunSeconds(0.7);
        scene.Audio.Play("Throw");
        scene.Host.Step();
        Assert.True(throwSound.IsPlaying);
    }

    [Fact]
    public void The_wave_and_seagull_timers_play_a_second_after_start()
    {
        using var scene = MenuScene.Skipped();
        Assert.Null(scene.Audio.waveSound);
        // Just past the one-second delay, so each timer has fired. Either wave clip is accepted,
        // while the seagull has only one.
        scene.Host.RunSeconds(1.1);
        Assert.Contains(scene.Audio.waveSound!.clipName, new[] { "Wave_1", "Wave_2" });
        Assert.Equal("Seagull", scene.Audio.seagullSound!.clipName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_clicks_only_while_gameplay_sounds_are_on(bool soundsOn)
    {
        // The setting is stored as 1 or 0 before the scene loads, so the button finds it in place
        // when it is clicked.
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("isGameplaySoundActivated", soundsOn ? 1 : 0));
        var fx = MenuScene.Named("Statistics Button").GetComponent<BtnFx>()!;
        fx.ClickSound();
        Assert.Equal(soundsOn, fx.m_myBtnFx!.IsPlaying);
    }

    [Fact]
    public void Unknown_names_are_skipped_silently()
    {
        using var scene = MenuScene.Skipped();
        scene.Audio.Play("NoSuchSound");
        scene.Audio.StopSound("NoSuchSound");
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Message.Contains("NoSuchSound", StringComparison.Ordinal));
        // Being silent also means that no exception was caught and counted by the engine.
        Assert.Equal(0, scene.Host.Engine.ExceptionCount);
    }
}
