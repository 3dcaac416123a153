using System.Collections;
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using Ventro;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// A wave rolling onto the beach: its animator loops the "WaveAnim" state, and the first wave
/// of a row laps softly once per roll while the ball is near.
/// </summary>
public sealed class WaveScript : Behaviour
{
    public const string WAVE_ANIM = "WaveAnim";
    private const float HearingDistance = 10f;
    private const float SoundDelay = 0.3f;

    /// <summary>Where the wave starts each roll: where it was placed.</summary>
    public Vector3 initialPosition;
    public AudioSource? waveSound;
    public GameObject? trash;
    public bool hasEntered;
    /// <summary>Only the first wave of a row may sound, so a row laps once and not six times.</summary>
    public bool m_isPlay;

    private Animator? _animator;
    private SpriteRenderer? _renderer;
    private bool _placementPending = true;

    protected override void OnCreate()
    {
        _animator = GameObject.GetComponent<Animator>();
        _renderer = GameObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        // The generator moves a wave right after switching it on, so its roll starts from where
        // it lands, read on its first frame. A pooled wave placed again rolls from its new place
        // and not from the place of its first use, far behind the ball.
        _placementPending = true;
        // A roll starts from nothing: until the animator's first frame, a wave switched on
        // must not show the faded-in look it was parked with (a bag reads it as seen).
        if (_renderer is not null) _renderer.Color = _renderer.Color.WithAlpha(0f);
    }

    protected override void OnUpdate()
    {
        if (_placementPending)
        {
            initialPosition = Transform.Position;
            _placementPending = false;
        }
        if (_animator is null) return;

        if (trash is not null && m_isPlay && Vector3.Distance(trash.Transform.Position, Transform.Position) < HearingDistance
            && _animator.CurrentStateTag == WAVE_ANIM && waveSound is { IsPlaying: false } && !hasEntered)
        {
            RunRoutine(WaitBeforePlayingWaveSound());
            hasEntered = true;
        }

        if (_animator.CurrentStateName == WAVE_ANIM && _animator.NormalizedTime >= 1f)
        {
            Transform.Position = initialPosition;
            _animator.Play(WAVE_ANIM, 0f);
            hasEntered = false;
        }
    }

    // Kept: a wave lapping at every roll allocates nothing.
    private IEnumerator WaitBeforePlayingWaveSound() => _lap.With(this);

    private void PlayLap()
    {
        if (AudioManagerScript.isGameplaySoundActivated.Get()) waveSound?.Play();
    }

    private readonly KeptDelay<WaveScript> _lap = new(null, SoundDelay, static wave => wave.PlayLap());
}
