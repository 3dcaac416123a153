namespace TidyTide.Platform.Audio;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop, mute (plays on silently), one-shots on top,
/// pause, and a scheduled end on the audio clock. Playback follows the audio clock, so it runs on
/// while the game is paused. Disabling the source or its object stops it.
/// <see cref="PlayOnAwake"/> is off unless the scene turns it on. Nothing starts or stops with a
/// step: a start fades in over <see cref="StartRampSeconds"/>, and a stop, a restart, a mute or a
/// scheduled end fades out over <see cref="StopRampSeconds"/> (the sound is stopped at once for the
/// caller; only its last milliseconds still reach the device).
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots a source plays at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;
    public const double StartRampSeconds = 0.002;
    public const double StopRampSeconds = 0.006;

    [SceneValue] private AudioClip? _clip;
    [SceneValue] private float _volume = 1f;
    [SceneValue] private float _pitch = 1f;
    [SceneValue] private bool _loop;
    [SceneValue] private bool _mute;
    [SceneValue] private bool _playOnAwake;

    // Runtime only.
    private AudioVoice _main;
    private AudioVoice _mainTail; // the sound a restart or a new clip replaced, fading out
    private AudioVoice[]? _oneShots;
    private bool _paused;
    private double _scheduledEnd = double.PositiveInfinity;
    private AudioSystem? _system;
    internal int SystemSlot = -1;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what the old one was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            ReleaseMain();
            ForgetIfSilent();
        }
    }

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback rate: 2 is an octave up and twice as short; kept in [0, 3].</summary>
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, 0f, 3f); }
    public bool Loop { get => _loop; set => _loop = value; }
    public bool Mute { get => _mute; set => _mute = value; }
    /// <summary>Plays the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>A clip or a one-shot is sounding (or would be, when muted); false while paused.</summary>
    public bool IsPlaying => !_paused && HasSound;
    public bool IsPaused => _paused && HasSound;

    /// <summary>Whether a one-shot of that clip is sounding (not paused, not on its way out).</summary>
    public bool IsPlayingOneShot(AudioClip clip)
    {
        if (_paused || _oneShots is null) return false;
        foreach (var v in _oneShots) if (v.Playing && ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    /// <summary>Seconds into the clip <see cref="Play"/> started.</summary>
    public float Time
    {
        get => _main.Playing && _main.Clip is { } c ? (float)(_main.Position / c.SampleRate) : 0f;
        set { if (_main.Playing && _main.Clip is { } c) _main.Position = Math.Clamp(value * (double)c.SampleRate, 0, c.Samples.Length - 1); }
    }

    /// <summary>Audio-clock time at which the current sound stops; infinity when none is set.</summary>
    public double ScheduledEndTime => _scheduledEnd;

    /// <summary>Plays <see cref="Clip"/> from its start (again, if it was playing) and clears a scheduled end.</summary>
    public void Play()
    {
        if (_clip is null || !CanSound()) return;
        ReleaseMain();
        _main = AudioVoice.Start(_clip, 1f);
        _paused = false;
        _scheduledEnd = double.PositiveInfinity;
        Track();
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound()) return;
        _oneShots ??= new AudioVoice[MaxOneShots];
        // A free slot, else one fading out, else the one playing the longest.
        int slot = -1;
        for (int i = 0; i < _oneShots.Length && slot < 0; i++) if (!_oneShots[i].Active) slot = i;
        for (int i = 0; i < _oneShots.Length && slot < 0; i++) if (_oneShots[i].Releasing) slot = i;
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < _oneShots.Length; i++)
                if (_oneShots[i].Position / _oneShots[i].Clip!.SampleRate > _oneShots[slot].Position / _oneShots[slot].Clip!.SampleRate) slot = i;
        }
        _oneShots[slot] = AudioVoice.Start(clip, Math.Max(0f, volumeScale));
        Track();
    }

    /// <summary>Stops the clip and every one-shot, and forgets a pause or a scheduled end.</summary>
    public void Stop() => Stop(fadeOut: _system?.Output is not null);

    /// <summary>Stops as <see cref="Stop()"/> does; without <paramref name="fadeOut"/> the sound ends on this sample (nothing is listening).</summary>
    internal void Stop(bool fadeOut)
    {
        ReleaseMain();
        if (_oneShots is not null)
            for (int i = 0; i < _oneShots.Length; i++) _oneShots[i].Release();
        _paused = false;
        _scheduledEnd = double.PositiveInfinity;
        if (!fadeOut) DropReleases();
        ForgetIfSilent();
    }

    public void Pause() { if (HasSound) _paused = true; }
    public void UnPause() => _paused = false;

    /// <summary>
    /// Stops the current sound when the audio clock reaches <paramref name="dspTime"/>; a time
    /// already passed stops it now. Without a sound playing it does nothing.
    /// </summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (!HasSound) return;
        if (dspTime <= Audio().DspTime) Stop();
        else _scheduledEnd = dspTime;
    }

    protected override void OnEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    // ---- playback, driven by the audio system
    internal bool HasSound
    {
        get
        {
            if (_main.Playing) return true;
            if (_oneShots is null) return false;
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Playing) return true;
            return false;
        }
    }

    /// <summary>Something still reaches the mix: a sound, or the fade-out of one that was stopped.</summary>
    internal bool Sounding
    {
        get
        {
            if (_main.Active || _mainTail.Active) return true;
            if (_oneShots is null) return false;
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Active) return true;
            return false;
        }
    }

    /// <summary>An audible sound whose clip asks for the music to make room.</summary>
    internal bool DucksMusic
    {
        get
        {
            if (_paused || _mute || _volume <= 0f) return false;
            if (_main.Playing && _main.Clip!.DucksMusic) return true;
            if (_oneShots is null) return false;
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Playing && _oneShots[i].Clip!.DucksMusic) return true;
            return false;
        }
    }

    internal bool Paused => _paused;

    /// <summary>Moves every voice on by some seconds of the audio clock without sound.</summary>
    internal void Advance(double seconds)
    {
        DropReleases();
        if (_main.Active && !AudioMixer.Advance(_main.Clip!, ref _main.Position, seconds, _pitch, _loop)) _main.Active = false;
        if (_oneShots is null) return;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var v = ref _oneShots[i];
            if (v.Active && !AudioMixer.Advance(v.Clip!, ref v.Position, seconds, _pitch, false)) v.Active = false;
        }
    }

    /// <summary>Adds every voice into the buffer at the given master volume, moving them on.</summary>
    /// <summary>
    /// Adds every voice into the buffer at the given master volume, moving them on; music clips go
    /// into <paramref name="music"/> instead, which the system may turn down under other sounds.
    /// </summary>
    internal void MixInto(Span<float> output, Span<float> music, int sampleRate, float master)
    {
        float gain = _volume * master;
        float up = (float)(1.0 / Math.Max(1, StartRampSeconds * sampleRate));
        float down = (float)(1.0 / Math.Max(1, StopRampSeconds * sampleRate));
        MixVoice(ref _main, output, music, sampleRate, gain, _loop, up, down);
        MixVoice(ref _mainTail, output, music, sampleRate, gain, _loop, up, down);
        if (_oneShots is null) return;
        for (int i = 0; i < _oneShots.Length; i++) MixVoice(ref _oneShots[i], output, music, sampleRate, gain * _oneShots[i].VolumeScale, false, up, down);
    }

    private void MixVoice(ref AudioVoice v, Span<float> output, Span<float> music, int sampleRate, float gain, bool loop, float up, float down)
    {
        if (!v.Active) return;
        float target = v.Releasing || _mute ? 0f : 1f;
        float step = target > v.Fade ? up : down;
        var into = v.Clip!.IsMusic ? music : output;
        if (!AudioMixer.Mix(into, sampleRate, v.Clip!, ref v.Position, gain, _pitch, loop, ref v.Fade, target, step)) v.Active = false;
        if (v.Releasing && v.Fade <= 0f) v.Active = false;
    }

    private void ReleaseMain()
    {
        if (!_main.Active) return;
        _main.Release();
        _mainTail = _main;
        _main = default;
    }

    private void DropReleases()
    {
        if (_main.Releasing) _main = default;
        if (_mainTail.Active) _mainTail = default;
        if (_oneShots is null) return;
        for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Releasing) _oneShots[i] = default;
    }

    private bool CanSound()
    {
        if (IsActiveAndEnabled) return true;
        Engine.Current.Log.Warning($"Cannot play a sound on \"{(IsAttached ? GameObject.Name : "?")}\": its audio source is disabled or inactive.");
        return false;
    }

    private AudioSystem Audio() => _system ??= AudioSystem.Of(Engine.Current);

    private void Track() => Audio().Track(this);

    private void ForgetIfSilent()
    {
        if (!Sounding) _system?.Untrack(this);
    }
}
