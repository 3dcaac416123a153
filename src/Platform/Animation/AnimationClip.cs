using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Animation;

/// <summary>
/// A shared animation asset: tracks of keyframes on the playing object and its descendants, and
/// timed events. Built once by content code, e.g.
/// <c>AnimationClip.Create("Wobble", 0.6f, loop: true).Rotation("", (0, 0), (0.15f, 8), (0.45f, -8), (0.6f, 0))</c>.
/// Every builder method adds to this clip and returns it.
/// </summary>
[SharedAsset]
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public static AnimationClip Create(string name, float length, bool loop = false) => new(name, length, loop);

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>The tracks as the list itself, for the players sampling them every frame.</summary>
    internal List<AnimationTrack> TrackList => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Where a playback at <paramref name="time"/> seconds samples the clip: wrapped when looping, clamped otherwise.</summary>
    public float SampleTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    // ---- building
    public AnimationClip Add(AnimationTrack track) { _tracks.Add(track); return this; }

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Add(new AnimationTrack(path, property, keys));

    public AnimationClip Track(string path, AnimatedProperty property, Interpolation interpolation, params (float Time, float Value)[] keys) =>
        Add(new AnimationTrack(path, property, Keys(keys, interpolation)));

    public AnimationClip PositionX(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionX, Interpolation.Linear, keys);
    public AnimationClip PositionY(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionY, Interpolation.Linear, keys);
    public AnimationClip PositionZ(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionZ, Interpolation.Linear, keys);

    /// <summary>Local position x and y together.</summary>
    public AnimationClip Position(string path, params (float Time, float X, float Y)[] keys) => Position(path, Interpolation.Linear, keys);

    public AnimationClip Position(string path, Interpolation interpolation, params (float Time, float X, float Y)[] keys)
    {
        Add(new AnimationTrack(path, AnimatedProperty.PositionX, Keys(keys, static k => k.X, interpolation)));
        return Add(new AnimationTrack(path, AnimatedProperty.PositionY, Keys(keys, static k => k.Y, interpolation)));
    }

    /// <summary>Local rotation about the screen axis, degrees.</summary>
    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) => Track(path, AnimatedProperty.RotationZ, Interpolation.Linear, keys);
    public AnimationClip Rotation(string path, Interpolation interpolation, params (float Time, float Degrees)[] keys) => Track(path, AnimatedProperty.RotationZ, interpolation, keys);

    /// <summary>Uniform local scale (x and y).</summary>
    public AnimationClip Scale(string path, params (float Time, float Value)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float Time, float Value)[] keys)
    {
        Track(path, AnimatedProperty.ScaleX, interpolation, keys);
        return Track(path, AnimatedProperty.ScaleY, interpolation, keys);
    }

    public AnimationClip Scale(string path, params (float Time, float X, float Y)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float Time, float X, float Y)[] keys)
    {
        Add(new AnimationTrack(path, AnimatedProperty.ScaleX, Keys(keys, static k => k.X, interpolation)));
        return Add(new AnimationTrack(path, AnimatedProperty.ScaleY, Keys(keys, static k => k.Y, interpolation)));
    }

    /// <summary>The whole tint (four channel tracks).</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Color(path, Interpolation.Linear, keys);

    public AnimationClip Color(string path, Interpolation interpolation, params (float Time, Color Value)[] keys)
    {
        Add(new AnimationTrack(path, AnimatedProperty.ColorR, Keys(keys, static c => c.R, interpolation)));
        Add(new AnimationTrack(path, AnimatedProperty.ColorG, Keys(keys, static c => c.G, interpolation)));
        Add(new AnimationTrack(path, AnimatedProperty.ColorB, Keys(keys, static c => c.B, interpolation)));
        return Add(new AnimationTrack(path, AnimatedProperty.ColorA, Keys(keys, static c => c.A, interpolation)));
    }

    /// <summary>The tint's alpha only; the other channels stay as they are.</summary>
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ColorA, Interpolation.Linear, keys);
    public AnimationClip Alpha(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ColorA, interpolation, keys);

    /// <summary>A canvas group's alpha (the tint's alpha on an object without a group).</summary>
    public AnimationClip GroupAlpha(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.GroupAlpha, Interpolation.Linear, keys);

    /// <summary>Sprite frames shown from their times on.</summary>
    public AnimationClip Sprites(string path, params (float Time, Sprite? Sprite)[] frames)
    {
        var keys = new Keyframe[frames.Length];
        var sprites = new Sprite?[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            keys[i] = new Keyframe(frames[i].Time, i, Interpolation.Step);
            sprites[i] = frames[i].Sprite;
        }
        return Add(new AnimationTrack(path, AnimatedProperty.Sprite, keys, sprites));
    }

    /// <summary>Sprite frames at a steady rate, the first at time 0.</summary>
    public AnimationClip Sprites(string path, float secondsPerFrame, params Sprite?[] frames)
    {
        var timed = new (float, Sprite?)[frames.Length];
        for (int i = 0; i < frames.Length; i++) timed[i] = (i * secondsPerFrame, frames[i]);
        return Sprites(path, timed);
    }

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, keys[i].Active ? 1f : 0f, Interpolation.Step);
        return Add(new AnimationTrack(path, AnimatedProperty.Active, k));
    }

    /// <summary>Calls <paramref name="action"/> with the playing object each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action<GameObject> action)
    {
        _events.Add(new AnimationEvent(time, action));
        return this;
    }

    public override string ToString() => $"AnimationClip {Name} {Length}s{(Loop ? " loop" : "")}";

    private static Keyframe[] Keys((float Time, float Value)[] keys, Interpolation interpolation)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, keys[i].Value, interpolation);
        return k;
    }

    private static Keyframe[] Keys<T>((float Time, T Value)[] keys, Func<T, float> pick, Interpolation interpolation)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, pick(keys[i].Value), interpolation);
        return k;
    }

    private static Keyframe[] Keys((float Time, float X, float Y)[] keys, Func<(float Time, float X, float Y), float> pick, Interpolation interpolation)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, pick(keys[i]), interpolation);
        return k;
    }
}
