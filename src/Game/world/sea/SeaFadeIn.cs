using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// Lets a thing on the horizon come out of the haze when it is placed instead of popping up:
/// islands are placed just ahead of the ball, in sight.
/// </summary>
public sealed class SeaFadeIn : Behaviour
{
    public float m_duration = 1.5f;

    private SpriteRenderer? _renderer;
    private float _alpha, _elapsed;

    protected override void OnCreate()
    {
        _renderer = GameObject.GetComponent<SpriteRenderer>();
        _alpha = _renderer?.Color.A ?? 1f;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        if (_renderer is not null) _renderer.Color = _renderer.Color.WithAlpha(0f);
    }

    protected override void OnUpdate()
    {
        if (_renderer is null || _elapsed >= m_duration) return;
        _elapsed = Math.Min(m_duration, _elapsed + Time.DeltaTime);
        float t = _elapsed / m_duration;
        _renderer.Color = _renderer.Color.WithAlpha(_alpha * t * t * (3f - 2f * t));
    }
}
