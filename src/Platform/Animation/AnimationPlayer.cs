namespace TidyTide.Platform.Animation;

/// <summary>
/// What the two players share: the per-frame advance by <see cref="AnimationSystem"/> while
/// enabled and active, scaled or unscaled time, and the clip bindings of this object.
/// </summary>
public abstract class AnimationPlayer : Behaviour
{
    [SceneValue] private bool _updateUnscaled;

    // Runtime only: a template copy binds its own objects.
    private Dictionary<AnimationClip, ClipBinding>? _bindings;
    private AnimationSystem? _system;
    internal int SystemSlot = -1;

    private protected AnimationPlayer() { }

    /// <summary>Advances in real time, so it keeps moving while the game is paused (time scale 0).</summary>
    public bool UpdateUnscaled { get => _updateUnscaled; set => _updateUnscaled = value; }

    protected override void OnEnable()
    {
        _system ??= AnimationSystem.Of(Engine.Current);
        _system.Add(this);
        OnPlayerEnabled();
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        OnPlayerDisabled();
    }

    private protected virtual void OnPlayerEnabled() { }
    private protected virtual void OnPlayerDisabled() { }

    /// <summary>One frame of the player; <paramref name="deltaSeconds"/> is already scaled or not.</summary>
    internal abstract void Tick(float deltaSeconds);

    /// <summary>The clip's targets under this object, looked up on the first play and kept.</summary>
    private protected ClipBinding Bind(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, ClipBinding>(ReferenceEqualityComparer.Instance);
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, GameObject);
            _bindings.Add(clip, binding);
        }
        return binding;
    }
}
