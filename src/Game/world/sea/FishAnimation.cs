using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// A fish that leaps out of the water now and then, only while someone can see it. The sea
/// generator also tells fish from other sea rows by this component on their template.
/// </summary>
public sealed class FishAnimation : Behaviour
{
    public const string JUMP_TAG = "FishJump";
    public const string JUMP_PARAMETER = "hasFishJump";
    private const float JumpLength = 1.3f;

    public float m_minDelay = 3f, m_maxDelay = 10f;
    public float delay;
    public float timer;
    public int m_playedCounter = 1;
    public GameObject? trash;
    public string m_animationName = "";

    private Animator? _animator;
    private readonly List<SpriteRenderer> _renderers = new();

    protected override void OnStart()
    {
        trash = GameObject.Find("Ball");
        _animator = GameObject.GetComponent<Animator>();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        delay = Rng.Range(m_minDelay, m_maxDelay);
        timer = 0f;
    }

    protected override void OnFixedStep()
    {
        timer += Time.FixedDeltaTime;
        if (_animator is null || !IsSeen()) return;
        if (_animator.CurrentStateTag == JUMP_TAG)
        {
            if (timer >= JumpLength) _animator.SetBool(JUMP_PARAMETER, false);
        }
        else if (timer > delay)
        {
            m_playedCounter++;
            _animator.SetBool(JUMP_PARAMETER, true);
            timer = 0f;
            delay = Rng.Range(m_minDelay, m_maxDelay);
        }
    }

    private bool IsSeen()
    {
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].IsVisibleToAnyCamera) return true;
        return false;
    }
}
