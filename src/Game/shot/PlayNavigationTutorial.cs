using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Game.Shot;

/// <summary>
/// The swipe hint of the rescued-animal showcase: after five seconds without a swipe the hand
/// shows which way there is more to see, left of the middle of the shore or right of it.
/// </summary>
public sealed class PlayNavigationTutorial : Behaviour
{
    public const string MoveLeftState = "NavigationTutoMoveLeft";
    public const string MoveRightState = "NavigationTutoMoveRight";

    public float timerLimit = 5f;
    /// <summary>Seconds since the last swipe, shared by every hint; the showcase resets it on each swipe.</summary>
    public static float timer { get => s_timer.Value; set => s_timer.Value = value; }
    private static readonly EngineLocal<float> s_timer = new(0f);
    public float m_middleScreenReference = 12f;
    public GameObject? m_cam;

    private Animator? m_animator;


    protected override void OnStart()
    {
        m_animator = GetComponent<Animator>();
        m_animator?.Play(MoveLeftState);
    }

    protected override void OnUpdate()
    {
        timer += Time.DeltaTime;
        if (timer < timerLimit) return;
        bool left = m_cam is not null && m_middleScreenReference >= m_cam.Transform.Position.X;
        string wanted = left ? MoveLeftState : MoveRightState;
        if (m_animator is not null && !m_animator.IsInState(wanted))
        {
            m_animator.SetBool(left ? "Right" : "Left", true);
            m_animator.Play(wanted);
        }
        timer = 0f;
    }
}
