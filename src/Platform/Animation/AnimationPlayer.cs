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
            binding = new ClipBinding(clip, GameObject, quiet: false);
            _bindings.Add(clip, binding);
        }
        return binding;
    }

    /// <summary>The clips this player can play, for <see cref="PrepareUnder"/>.</summary>
    private protected abstract void AddPlayableClips(List<AnimationClip> into);

    /// <summary>
    /// Binds now every clip that the players under <paramref name="root"/> (inactive ones too) can
    /// play, so a pooled copy's first play looks nothing up. A clip whose targets are not all there
    /// yet is left to its first play, which binds it (and tells what is missing) as it always did.
    /// </summary>
    public static void PrepareUnder(GameObject root)
    {
        var players = new List<AnimationPlayer>();
        root.GetComponentsInChildren(players, includeInactive: true);
        var clips = new List<AnimationClip>();
        foreach (var player in players)
        {
            clips.Clear();
            player.AddPlayableClips(clips);
            if (clips.Count == 0) continue;
            player._bindings ??= new Dictionary<AnimationClip, ClipBinding>(clips.Count, ReferenceEqualityComparer.Instance);
            foreach (var clip in clips)
            {
                if (player._bindings.ContainsKey(clip)) continue;
                var binding = new ClipBinding(clip, player.GameObject, quiet: true);
                if (binding.Complete) player._bindings.Add(clip, binding);
            }
        }
    }
}
