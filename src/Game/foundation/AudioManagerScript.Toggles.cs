using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Audio;

namespace Ventro;

public sealed partial class AudioManagerScript
{
    /// <summary>The music switch; <paramref name="blocker"/> is the music cross (shown = music off).</summary>
    public void PlayMusicOrStopMusic(GameObject? blocker)
    {
        if (blocker is null) return;
        bool wasOff = blocker.ActiveSelf;
        if (wasOff)
        {
            Play(THEME_NAME);
            isMusicSoundActivated.Set(true);
        }
        else
        {
            isMusicSoundActivated.Set(false);
            StopSound(THEME_NAME);
        }
        blocker.SetActive(!wasOff);
    }

    /// <summary>
    /// The gameplay-sound switch; <paramref name="blocker"/> is its cross (shown = sounds off).
    /// Switching on unmutes the sounds and plays one click as a preview rather than every sound of
    /// the table at once. The wave and seagull timers are neither started nor stopped here.
    /// </summary>
    public void PlayOrStopGameplaySound(GameObject? blocker)
    {
        if (blocker is null) return;
        bool wasOff = blocker.ActiveSelf;
        isGameplaySoundActivated.Set(wasOff);
        foreach (var sound in sounds)
        {
            if (!IsGameplay(sound) || sound.source is not { } source) continue;
            // Left muted (until the next scene load) unless switched-on sounds are to stay audible.
            source.Mute = wasOff ? !waveSoundIsActivated : true;
        }
        if (wasOff && m_previewSource is { IsActiveAndEnabled: true }) m_previewSource.PlayOneShot(m_previewClip);
        MuteWaveSources(!wasOff);
        blocker.SetActive(!wasOff);
    }

    // Each wave of the sea carries its own source, played when the ball passes by.
    private static void MuteWaveSources(bool mute)
    {
        foreach (var wave in GameObject.FindAllComponents<WaveScript>(includeInactive: true))
            if (wave.waveSound is { } source) source.Mute = mute;
    }
}
