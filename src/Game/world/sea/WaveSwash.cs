using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// Carries a wave up the beach while it rolls. The wave's own animator draws the roll; this moves
/// the wave along with it, by how far the roll went since the last frame, so the wave keeps its
/// place in the row and <see cref="WaveScript"/> can set it back at the start of the next roll.
/// </summary>
public sealed class WaveSwash : Behaviour
{
    /// <summary>How far one roll carries the wave (world units; down is toward the sand).</summary>
    public Vector2 m_reach = new(0.12f, -0.32f);

    /// <summary>Rolls drift apart slowly, so a row does not beat in step for ever.</summary>
    public float m_minSpeed = 0.9f, m_maxSpeed = 1.1f;

    private Animator? _animator;
    private float _lastProgress;

    protected override void OnCreate()
    {
        _animator = GameObject.GetComponent<Animator>();
        if (_animator is not null) _animator.Speed = Rng.Range(m_minSpeed, m_maxSpeed);
    }

    protected override void OnEnable() => _lastProgress = 0f;

    protected override void OnUpdate()
    {
        if (_animator is null || _animator.CurrentStateName != WaveScript.WAVE_ANIM) return;
        float progress = Math.Clamp(_animator.NormalizedTime, 0f, 1f);
        // A restarted roll begins from where it was set back: nothing to carry.
        if (progress < _lastProgress) _lastProgress = 0f;
        float moved = Ease(progress) - Ease(_lastProgress);
        _lastProgress = progress;
        if (moved == 0f) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + m_reach.X * moved, p.Y + m_reach.Y * moved, p.Z);
    }

    // Quick up the sand, slow at the top: the swash of a real wave.
    private static float Ease(float t) => 1f - (1f - t) * (1f - t);
}
