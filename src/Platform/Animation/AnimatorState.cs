namespace TidyTide.Platform.Animation;

/// <summary>A state of a state machine: a clip played at a speed, found by name or by tag.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string tag, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Tag = tag;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public string Tag { get; set; }
    /// <summary>May be null: the state then shows nothing and only counts time (as if 1 s long).</summary>
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Its place among the controller's states (0 is the first added).</summary>
    public int Index { get; }

    public bool Loop => Clip?.Loop ?? false;
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public override string ToString() => $"AnimatorState {Name}";
}
