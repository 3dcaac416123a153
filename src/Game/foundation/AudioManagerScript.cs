using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Services;

namespace Ventro;

/// <summary>
/// The gameplay scene's sound player: a table of named sounds, the theme, the waves and the
/// seagull on timers, and the two player settings (music, gameplay sounds), each shown by a
/// crossed-out icon in the settings. Gameplay sounds are every sound but the theme.
/// </summary>
public sealed partial class AudioManagerScript : Singleton<AudioManagerScript>
{
    public const string THEME_NAME = "Theme";
    private const string WaveOne = "Wave_1", WaveTwo = "Wave_2", SeagullName = "Seagull";

    // The home screen cuts gameplay sounds by ending them a little in the past, i.e. now.
    private const double HomeScreenCut = 0.4;

    /// <summary>Settings icons; the first child of each is the cross shown while the setting is off.</summary>
    public GameObject? cancelMusicImage, cancelGameplaySoundImage;

    /// <summary>Gameplay sounds switched back on stay audible (otherwise they wait for the next scene load).</summary>
    public bool waveSoundIsActivated;

    public Sound[] sounds = [];
    public Sound? waveSound, seagullSound;

    /// <summary>What the player hears when switching gameplay sounds back on: one click, not every sound at once.</summary>
    public AudioSource? m_previewSource;
    public AudioClip? m_previewClip;

    /// <summary>
    /// Sounds their moments play once on top of everything (a bag caught, a level up, cowries, a
    /// wheel's peg…), on <see cref="m_oneShotSource"/>: they overlap rather than restart, and the
    /// home screen does not cut them, since menus and the wheel play them there.
    /// </summary>
    public Sound[] m_oneShots = [];
    public AudioSource? m_oneShotSource;

    public static readonly PersistentBool isMusicSoundActivated = new("isMusicSoundActivated", true);
    public static readonly PersistentBool isGameplaySoundActivated = new("isGameplaySoundActivated", true);

    private GameState? _state;

    // Clips still being synthesised when the scene was built (a window opens meanwhile): each is
    // handed to its sound the first frame it is ready, and the theme starts then if music is on.
    private readonly List<(Sound Sound, Func<AudioClip?> Ready)> _arriving = [];


    protected override void OnCreate()
    {
        // The player's volumes reach the mix before the first sound of the scene.
        PlayerSettings.ApplyVolumes();
        foreach (var sound in sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Pitch = sound.pitch;
            source.Volume = sound.volume;
            source.Loop = sound.loop;
            sound.source = source;
        }
        // The settings may be opened before the manager starts (it waits for the intro).
        ShowCrosses();
    }

    protected override void OnStart()
    {
        _state = GameState.HasInstance ? GameState.Instance : null;
        if (isMusicSoundActivated.Get()) Play(THEME_NAME);
        if (isGameplaySoundActivated.Get())
        {
            InvokeRepeating(PlayWaveSounds, 1f, 60f);
            InvokeRepeating(PlaySeagullSound, 1f, Rng.Range(25f, 30f));
            SetGameplayMute(false);
        }
        else SetGameplayMute(true);
        ShowCrosses();
    }

    protected override void OnUpdate()
    {
        if (_arriving.Count > 0) TakeArrivedClips();
        var home = _state is not null && _state.Exists() ? _state.m_homeScreen : null;
        if (home is null || !home.ActiveInHierarchy) return;
        double end = AudioClock.DspTime - HomeScreenCut;
        foreach (var sound in sounds)
            if (IsGameplay(sound) && sound.source is { } source) source.SetScheduledEndTime(end);
    }

    /// <summary>A sound whose clip is not ready yet: <paramref name="ready"/> gives it once it is (null until then).</summary>
    public void ExpectClip(Sound sound, Func<AudioClip?> ready) => _arriving.Add((sound, ready));

    private void TakeArrivedClips()
    {
        for (int i = _arriving.Count - 1; i >= 0; i--)
        {
            var (sound, ready) = _arriving[i];
            if (ready() is not { } clip) continue;
            _arriving.RemoveAt(i);
            sound.clip = clip;
            if (sound.source is not { } source) continue;
            source.Clip = clip;
            if (sound.clipName == THEME_NAME && isMusicSoundActivated.Get()) source.Play();
        }
    }

    /// <summary>Plays the first sound of that name; an unknown name does nothing.</summary>
    public void Play(string clipName) => Find(clipName)?.source?.Play();

    /// <summary>Stops the first sound of that name; an unknown name does nothing.</summary>
    public void StopSound(string clipName) => Find(clipName)?.source?.Stop();

    /// <summary>Plays a sound of <see cref="m_oneShots"/> once, when gameplay sounds are on; an unknown name does nothing.</summary>
    public void PlayOneShot(string clipName)
    {
        if (!isGameplaySoundActivated.Get() || m_oneShotSource is not { IsActiveAndEnabled: true } source) return;
        foreach (var sound in m_oneShots)
        {
            if (sound.clipName != clipName) continue;
            source.PlayOneShot(sound.clip, sound.volume);
            return;
        }
    }

    /// <summary>The scene's <see cref="PlayOneShot"/>, for the moments that play a sound; nothing without a manager.</summary>
    public static void PlayOnce(string clipName)
    {
        if (HasInstance) Instance?.PlayOneShot(clipName);
    }

    /// <summary>One of the two wave sounds, at even odds.</summary>
    public void PlayWaveSounds()
    {
        var wave = Find(Rng.Range(0, 2) == 0 ? WaveOne : WaveTwo);
        if (wave is null) return;
        waveSound = wave;
        wave.source?.Play();
    }

    public void PlaySeagullSound()
    {
        var gull = Find(SeagullName);
        if (gull is null) return;
        seagullSound = gull;
        gull.source?.Play();
    }

    private Sound? Find(string clipName)
    {
        foreach (var sound in sounds)
            if (sound.clipName == clipName) return sound;
        return null;
    }

    private static bool IsGameplay(Sound sound) => sound.clipName != THEME_NAME;

    private void SetGameplayMute(bool mute)
    {
        foreach (var sound in sounds)
            if (IsGameplay(sound) && sound.source is { } source) source.Mute = mute;
    }

    private void ShowCrosses()
    {
        SetCross(cancelMusicImage, !isMusicSoundActivated.Get());
        SetCross(cancelGameplaySoundImage, !isGameplaySoundActivated.Get());
    }

    private static void SetCross(GameObject? icon, bool shown)
    {
        if (icon is not null && icon.Transform.ChildCount > 0) icon.Transform.GetChild(0).GameObject.SetActive(shown);
    }
}
