using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Animation;

/// <summary>
/// A clip tied to the objects of one player: each track's target is looked up once, when the
/// player first plays the clip, so sampling every frame does no search and allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip _clip;
    private readonly GameObject _owner;
    // What each track drives, in one array: made in one piece when the player first plays the clip.
    private readonly Target[] _targets;
    private readonly bool _quiet;

    /// <param name="quiet">Binding ahead of the first play: a missing target is not told, only noted in <see cref="Complete"/>.</param>
    public ClipBinding(AnimationClip clip, GameObject owner, bool quiet)
    {
        _clip = clip;
        _owner = owner;
        _quiet = quiet;
        int n = clip.Tracks.Count;
        _targets = new Target[n];
        for (int i = 0; i < n; i++) Resolve(i, clip.Tracks[i]);
    }

    public AnimationClip Clip => _clip;

    /// <summary>False when some track found no target (or nothing on it to animate).</summary>
    public bool Complete { get; private set; } = true;

    private void Resolve(int i, AnimationTrack track)
    {
        var target = track.Path.Length == 0 ? _owner.Transform : _owner.Transform.Find(track.Path);
        if (target is null)
        {
            Warn($"no object \"{track.Path}\"");
            return;
        }
        _targets[i].Transform = target;
        var go = target.GameObject;
        switch (track.Property)
        {
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                _targets[i].Color = go.GetComponent<IColorTarget>();
                if (_targets[i].Color is null) Warn($"nothing with a colour on \"{go.Name}\"");
                break;
            case AnimatedProperty.GroupAlpha:
                _targets[i].Alpha = go.GetComponent<IAlphaTarget>();
                if (_targets[i].Alpha is null) _targets[i].Color = go.GetComponent<IColorTarget>();
                if (_targets[i].Alpha is null && _targets[i].Color is null) Warn($"nothing with an alpha on \"{go.Name}\"");
                break;
            case AnimatedProperty.Sprite:
                _targets[i].Sprite = go.GetComponent<ISpriteTarget>();
                if (_targets[i].Sprite is null) Warn($"nothing showing a sprite on \"{go.Name}\"");
                break;
        }
    }

    // Content mistakes are told once, when the clip is bound, never per frame.
    private void Warn(string what)
    {
        Complete = false;
        if (!_quiet && Engine.HasCurrent) Engine.Current.Log.Warning($"Animation \"{_clip.Name}\" on \"{_owner.Name}\": {what}; that track is skipped.");
    }

    /// <summary>Puts every track's value at clip time <paramref name="time"/> onto its target.</summary>
    public void Apply(float time)
    {
        var tracks = _clip.TrackList;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = _targets[i].Transform;
            if (t is null) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Sprite:
                    if (_targets[i].Sprite is { } s) { var sprite = track.SpriteAt(time, ref _targets[i].Segment); if (!ReferenceEquals(s.Sprite, sprite)) s.Sprite = sprite; }
                    break;
                case AnimatedProperty.Active:
                    t.GameObject.SetActive(track.Evaluate(time, ref _targets[i].Segment) >= 0.5f);
                    break;
                default:
                    ApplyValue(i, t, track.Property, track.Evaluate(time, ref _targets[i].Segment));
                    break;
            }
        }
    }

    private void ApplyValue(int i, Transform t, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: { var p = t.LocalPosition; if (p.X != v) { p.X = v; t.LocalPosition = p; } break; }
            case AnimatedProperty.PositionY: { var p = t.LocalPosition; if (p.Y != v) { p.Y = v; t.LocalPosition = p; } break; }
            case AnimatedProperty.PositionZ: { var p = t.LocalPosition; if (p.Z != v) { p.Z = v; t.LocalPosition = p; } break; }
            case AnimatedProperty.RotationZ: t.LocalEulerZ = v; break;
            case AnimatedProperty.ScaleX: { var s = t.LocalScale; if (s.X != v) { s.X = v; t.LocalScale = s; } break; }
            case AnimatedProperty.ScaleY: { var s = t.LocalScale; if (s.Y != v) { s.Y = v; t.LocalScale = s; } break; }
            case AnimatedProperty.GroupAlpha:
                if (_targets[i].Alpha is { } a) { if (a.Alpha != v) a.Alpha = v; }
                else SetChannel(_targets[i].Color, AnimatedProperty.ColorA, v);
                break;
            default: SetChannel(_targets[i].Color, property, v); break;
        }
    }

    private static void SetChannel(IColorTarget? target, AnimatedProperty channel, float v)
    {
        if (target is null) return;
        var c = target.Color;
        var n = channel switch
        {
            AnimatedProperty.ColorR => c with { R = v },
            AnimatedProperty.ColorG => c with { G = v },
            AnimatedProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };
        if (n != c) target.Color = n;
    }

    /// <summary>
    /// Calls the clip's events passed on the way from <paramref name="from"/> (excluded) to
    /// <paramref name="to"/> (included), in playback seconds that keep counting across loops.
    /// </summary>
    public void FireEvents(float from, float to)
    {
        var events = _clip.Events;
        if (events.Count == 0 || to <= from) return;
        float length = _clip.Length;
        if (!_clip.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > from && events[i].Time <= to) events[i].Action(_owner);
            return;
        }
        for (int pass = (int)MathF.Floor(from / length), last = (int)MathF.Floor(to / length); pass <= last; pass++)
        {
            float offset = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                float at = offset + events[i].Time;
                if (at > from && at <= to) events[i].Action(_owner);
            }
        }
    }

    /// <summary>Events keyed at the very start, for the first sample of a playback.</summary>
    public void FireStartEvents()
    {
        var events = _clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time <= 0f) events[i].Action(_owner);
    }

    private struct Target
    {
        public Transform? Transform;
        public IColorTarget? Color;
        public ISpriteTarget? Sprite;
        public IAlphaTarget? Alpha;
        // The track's segment at the last sample, where the next sample most likely is too.
        public int Segment;
    }
}
