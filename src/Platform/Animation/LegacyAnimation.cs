namespace TidyTide.Platform.Animation;

/// <summary>
/// Plays clips by name, one at a time. A looping clip runs until stopped; a clip that does not
/// loop holds its last frame at its end and stops playing. While disabled it stands still and
/// keeps its place. Stopping leaves the object in the pose it had. Playing the clip that is
/// already playing lets it run on (no jump back to its first frame); <see cref="Rewind"/> restarts it.
/// </summary>
public sealed class LegacyAnimation : AnimationPlayer
{
    [SceneValue] private List<AnimationClip> _clips = new();
    [SceneValue] private AnimationClip? _clip;
    [SceneValue] private bool _playAutomatically = true;
    [SceneValue] private float _speed = 1f;

    private AnimationClip? _current;
    private ClipBinding? _binding;
    private float _time;
    private bool _playing, _fresh;
    private HashSet<string>? _warned;

    /// <summary>The default clip, played by <see cref="Play()"/> and automatically.</summary>
    public AnimationClip? Clip { get => _clip; set { _clip = value; if (value is not null) Store(value); } }

    /// <summary>Plays the default clip whenever the player is enabled with nothing playing.</summary>
    public bool PlayAutomatically { get => _playAutomatically; set => _playAutomatically = value; }

    /// <summary>Playback rate; 0 freezes, negative values count as 0.</summary>
    public float Speed { get => _speed; set => _speed = Math.Max(0f, value); }

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public bool IsPlaying => _playing;
    public AnimationClip? CurrentClip => _current;

    /// <summary>Seconds into the current clip (not wrapped for a looping one).</summary>
    public float Time { get => _time; set { _time = Math.Max(0f, value); _fresh = _playing; } }

    /// <summary>Time over the clip's length: 1.5 is halfway through the second loop.</summary>
    public float NormalizedTime => _current is { Length: > 0f } c ? _time / c.Length : 0f;

    /// <summary>Adds a clip under its name, replacing one of the same name; the first one added becomes the default.</summary>
    public void AddClip(AnimationClip clip)
    {
        Store(clip);
        _clip ??= clip;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in _clips) if (c.Name == name) return c;
        return null;
    }

    public bool HasClip(string name) => GetClip(name) is not null;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _clip is not null && Start(_clip);

    /// <summary>Plays the named clip instead of whatever played; false (and one warning) for an unknown name.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is not null) return Start(clip);
        if ((_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Engine.Current.Log.Warning($"Animation on \"{GameObject.Name}\" has no clip \"{name}\".");
        return false;
    }

    /// <summary>Takes the current clip back to its first frame (playing on if it was playing).</summary>
    public void Rewind()
    {
        _time = 0f;
        _fresh = _playing;
    }

    public bool IsPlayingClip(string name) => _playing && _current is not null && _current.Name == name;

    public void Stop()
    {
        _playing = false;
        _fresh = false;
    }

    /// <summary>Stops and lets go of the clip it played, as a player that never played reads; what it learnt of its object stays.</summary>
    public void StopAndForget()
    {
        Stop();
        _current = null;
        _time = 0f;
    }

    /// <summary>Stops only when the named clip is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlayingClip(name)) Stop();
    }

    private bool Start(AnimationClip clip)
    {
        if (_playing && ReferenceEquals(_current, clip)) return true;
        _current = clip;
        _binding = Bind(clip);
        _time = 0f;
        _playing = true;
        _fresh = true;
        return true;
    }

    private void Store(AnimationClip clip)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == clip.Name) { _clips[i] = clip; return; }
        _clips.Add(clip);
    }

    private protected override void AddPlayableClips(List<AnimationClip> into)
    {
        if (_clip is not null) into.Add(_clip);
        foreach (var c in _clips) if (!ReferenceEquals(c, _clip)) into.Add(c);
    }

    private protected override void OnPlayerEnabled()
    {
        if (_playAutomatically && !_playing) Play();
    }

    internal override void Tick(float deltaSeconds)
    {
        if (!_playing || _current is null || _binding is null) return;
        var clip = _current;
        if (_fresh)
        {
            // The frame a clip starts shows its first pose.
            _fresh = false;
            _binding.Apply(clip.SampleTime(_time));
            if (_time <= 0f) _binding.FireStartEvents();
        }
        else
        {
            float from = _time;
            _time += deltaSeconds * _speed;
            if (!clip.Loop && _time >= clip.Length)
            {
                _time = clip.Length;
                _playing = false;
            }
            _binding.Apply(clip.SampleTime(_time));
            _binding.FireEvents(from, _time);
        }
        if (!clip.Loop && _time >= clip.Length) _playing = false;
    }
}
