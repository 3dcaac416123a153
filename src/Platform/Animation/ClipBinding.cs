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
    private readonly Transform?[] _transforms;
    private readonly IColorTarget?[] _colors;
    private readonly ISpriteTarget?[] _sprites;
    private readonly IAlphaTarget?[] _alphas;
    private readonly bool _quiet;

    /// <param name="quiet">Binding ahead of the first play: a missing target is not told, only noted in <see cref="Complete"/>.</param>
    public ClipBinding(AnimationClip clip, GameObject owner, bool quiet)
    {
        _clip = clip;
        _owner = owner;
        _quiet = quiet;
        int n = clip.Tracks.Count;
        _transforms = new Transform?[n];
        _colors = new IColorTarget?[n];
        _sprites = new ISpriteTarget?[n];
        _alphas = new IAlphaTarget?[n];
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
        _transforms[i] = target;
        var go = target.GameObject;
        switch (track.Property)
        {
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                _colors[i] = go.GetComponent<IColorTarget>();
                if (_colors[i] is null) Warn($"nothing with a colour on \"{go.Name}\"");
                break;
            case AnimatedProperty.GroupAlpha:
                _alphas[i] = go.GetComponent<IAlphaTarget>();
                if (_alphas[i] is null) _colors[i] = go.GetComponent<IColorTarget>();
                if (_alphas[i] is null && _colors[i] is null) Warn($"nothing with an alpha on \"{go.Name}\"");
                break;
            case AnimatedProperty.Sprite:
                _sprites[i] = go.GetComponent<ISpriteTarget>();
                if (_sprites[i] is null) Warn($"nothing showing a sprite on \"{go.Name}\"");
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
        var tracks = _clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = _transforms[i];
            if (t is null) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Sprite:
                    if (_sprites[i] is { } s) { var sprite = track.SpriteAt(time); if (!ReferenceEquals(s.Sprite, sprite)) s.Sprite = sprite; }
                    break;
                case AnimatedProperty.Active:
                    t.GameObject.SetActive(track.Evaluate(time) >= 0.5f);
                    break;
                default:
                    ApplyValue(i, t, track.Property, track.Evaluate(time));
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
                if (_alphas[i] is { } a) { if (a.Alpha != v) a.Alpha = v; }
                else SetChannel(_colors[i], AnimatedProperty.ColorA, v);
                break;
            default: SetChannel(_colors[i], property, v); break;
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
}
