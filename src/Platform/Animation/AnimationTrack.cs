using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Animation;

/// <summary>
/// One property of one object of a clip, keyed over time. <see cref="Path"/> names the object
/// from the playing one: "" is the object itself, "Child/Sub" a descendant by names.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys, Sprite?[]? sprites = null)
    {
        Path = path;
        Property = property;
        // A stable sort: two keys at one time make a jump, in the order given.
        _keys = keys.OrderBy(static k => k.Time).ToArray();
        Sprites = sprites ?? [];
        IsStepped = property is AnimatedProperty.Sprite or AnimatedProperty.Active;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    /// <summary>For sprite tracks: the frames, which the keys' values index.</summary>
    public IReadOnlyList<Sprite?> Sprites { get; }
    /// <summary>Sprite and active tracks jump from key to key whatever the keys say.</summary>
    public bool IsStepped { get; }
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>The value at a clip time; before the first key and after the last, those keys hold.</summary>
    public float Evaluate(float time)
    {
        int segment = 0;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// <see cref="Evaluate(float)"/> starting from the segment <paramref name="segment"/> found last
    /// time: a player sampling frame after frame mostly stays in it. Only one segment holds a time
    /// (the last key at or before it, the next after it), so the value is the same either way.
    /// </summary>
    internal float Evaluate(float time, ref int segment)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // The segment [lo, lo + 1] holding the time.
        int lo = segment;
        if ((uint)lo >= (uint)last || keys[lo].Time > time || keys[lo + 1].Time <= time)
        {
            lo = 0;
            int hi = last;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (keys[mid].Time <= time) lo = mid; else hi = mid;
            }
            segment = lo;
        }
        ref readonly var a = ref keys[lo];
        if (IsStepped || a.Interpolation == Interpolation.Step) return a.Value;
        ref readonly var b = ref keys[lo + 1];
        float span = b.Time - a.Time;
        float f = span <= 0f ? 1f : (time - a.Time) / span;
        return a.Value + (b.Value - a.Value) * a.Shape(f);
    }

    /// <summary>The frame a sprite track shows at a clip time.</summary>
    public Sprite? SpriteAt(float time)
    {
        int segment = 0;
        return SpriteAt(time, ref segment);
    }

    internal Sprite? SpriteAt(float time, ref int segment)
    {
        if (Sprites.Count == 0) return null;
        int i = (int)Evaluate(time, ref segment);
        return Sprites[Math.Clamp(i, 0, Sprites.Count - 1)];
    }
}
