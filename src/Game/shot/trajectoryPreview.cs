using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot;

/// <summary>
/// The slingshot on the ball: a drag that starts on the ball pulls it back, the dots preview the
/// flight, letting go throws it. It also decides three ways a throw fails: it lands on the
/// ground, it has not scored 10 s later, or it flies far past the bin (an airball). Other parts
/// switch it off to block aiming (at start, behind the crafting screen, around a continue).
/// </summary>
public sealed partial class trajectoryPreview : Behaviour
{
    /// <summary>Index into <see cref="m_shotMessages"/>.</summary>
    public enum Message
    {
        AIRBALL = 0,
        MISSED = 1,
        ALMOST_SCORED = 2,
        TOUCHED_LID_SCORED = 3,
        TOUCHED_BORDER_SCORED = 4,
        SWISH = 5,
    }

    public const int DotCount = 40;
    /// <summary>Squared speed under which the ball counts as at rest and is stopped dead.</summary>
    public const float RestSpeedSquared = 0.0085f;
    /// <summary>A pull must be longer than this to show the dots, and so to be thrown.</summary>
    public const float MinPullLength = 0.4f;
    public const string GrabAreaName = "Ball Click Area";
    public const string GroundTag = "Ground";
    /// <summary>The child of a dot that draws its light rim.</summary>
    public const string DotRimName = "Rim";
    /// <summary>Screen pixels the pointer must move from where it pressed before a pull can be thrown: a click throws nothing.</summary>
    public const float ArmDistance = 8f;
    /// <summary>Seconds the "aim" hint stays up after a refused first throw.</summary>
    public const float AimHintSeconds = 1.5f;

    public Sprite? dotSprite;
    public bool changeSpriteAfterStart;
    public float initialDotSize = 1f;
    public int numberOfDots = DotCount - 1;
    public float dotSeparation = 1f;
    public float dotShift;
    public float idleTime = 7f;
    public GameObject? trajectoryDots;
    public GameObject? ball;
    public PhysicsBody? ballRB;
    public Vector3 ballPos;
    public Vector3 fingerPos;
    public Vector3 ballFingerDiff;
    public Vector2 shotForce;
    public float x1, y1;
    public GameObject? helpGesture;
    public float idleTimer = 7f;
    public bool ballIsClicked;
    public bool ballIsClicked2;
    public GameObject? ballClick;
    public float shootingPowerX = 1f, shootingPowerY = 1f;
    public bool usingHelpGesture;
    public bool explodeEnabled;
    public bool grabWhileMoving;
    public GameObject?[] dots = new GameObject?[DotCount];
    public bool mask;
    public GameObject? lastTrashBin;
    public Color blackColor, diminishedBlackColorAlpha, lowBlackColorAlpha;
    public Color blueColor, diminishedBlueColorAlpha, lowBlueColorAlpha;
    public Color greenColor, diminishedGreenColorAlpha, lowGreenColorAlpha;
    public float rotationForce = 10f;
    public bool shotHasBeenActivated;
    public GameObject?[] m_dotsArray = [];
    public bool m_checkedIfTheGameIsOver;
    public float m_airballsDistance = 10f;
    public GameObject? m_audioManager;
    public List<ShotMessages> m_shotMessages = new();
    public GameObject? m_finger;
    public Label? m_tuto_text;
    public List<string> m_tutoTextes = new();
    public bool m_tutoStarted;
    public bool m_tutoPassed;
    public float m_minXAimDist = 0.6f;
    public float m_maxXAimDist = 1.0f;
    public float m_minYAimDist = 0.95f;
    public float m_maxYAimDist = 1.4f;
    public Sprite? m_crossSprite;
    public Color m_crossColor = Color.Red;
    public bool m_notWellAimed;
    public Vector3 m_crossSize = Vector3.One;
    public Collider? hit;
    public LegacyAnimation? trash_anim;
    /// <summary>Where the ball was when it was last thrown.</summary>
    public Vector3 positionBeforeShooting;
    /// <summary>The band drawn from the piece to the pointer while pulling.</summary>
    public GameObject? pullBand;
    /// <summary>Draws the carried piece pulled back, or shaking, in its place.</summary>
    public GameObject? pulledPiece;
    public Color pullBandColor = Color.White;
    /// <summary>The band's colour while letting go would throw nothing (too short, backwards or down).</summary>
    public Color slackBandColor = Color.White;
    /// <summary>A piece lies on the sand at this fraction of its size in the hand; taken up, it grows from there.</summary>
    public float pickUpStartScale = 0.35f;

    private GameState? m_state;
    private SpriteRenderer?[] m_dotRenderers = [];
    private SpriteRenderer?[] _dotRims = [];
    // The dot count before the cross took one more this frame (-1: no cross this frame).
    private int m_dotsBeforeCross = -1;
    private readonly List<Collider> m_hits = new(8);
    // The press that began this grab, and whether the pointer has since moved far enough to pull.
    private Vector2 _pressPosition;
    private bool _pressed;
    private bool _armed;
    private float _aimHintUntil = float.NegativeInfinity;

    protected override void OnCreate()
    {
        trajectoryDots = GameObject.Find("Trajectory Dots");
        Time.TimeScale = 1f;
        ballClick = GameObject.Find(GrabAreaName);
        if (usingHelpGesture) helpGesture = GameObject.Find("Help Gesture");

        LocalizationManager.Init();
        m_tutoTextes = new List<string>
        {
            LocalizationManager.GetLocalizedValue("DRAG"),
            LocalizationManager.GetLocalizedValue("AIM"),
            LocalizationManager.GetLocalizedValue("RELEASE"),
        };

        ball = GameObject;
        ballRB = GetComponent<PhysicsBody>();
        trash_anim ??= GetComponent<LegacyAnimation>();
        if (trajectoryDots is not null)
        {
            var scale = trajectoryDots.Transform.LocalScale;
            trajectoryDots.Transform.LocalScale = new Vector3(initialDotSize, initialDotSize, scale.Z);
        }

        m_dotRenderers = new SpriteRenderer?[DotCount];
        _dotRims = new SpriteRenderer?[DotCount];
        for (int i = 0; i < DotCount; i++)
        {
            dots[i] = FindDot(i);
            m_dotRenderers[i] = dots[i]?.GetComponent<SpriteRenderer>();
            _dotRims[i] = dots[i]?.Transform.Find(DotRimName)?.GameObject.GetComponent<SpriteRenderer>();
            if (dotSprite is not null && m_dotRenderers[i] is { } r) r.Sprite = dotSprite;
        }
        for (int i = Math.Max(0, numberOfDots); i < DotCount; i++) dots[i]?.SetActive(false);
        trajectoryDots?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (m_tuto_text is null || m_tutoTextes.Count == 0) return;
        // A label still holding the key of this very text gets it from its own translation when it
        // first shows; writing the text now would leave that translation a text to look up instead.
        if (LocalizationManager.GetLocalizedValue(m_tuto_text.Text) != m_tutoTextes[0]) m_tuto_text.Text = m_tutoTextes[0];
    }

    protected override void OnUpdate()
    {
        var state = State;
        if (state is null || state.isPanelActive) return;

        UpdateDotCount(state);
        if (usingHelpGesture && helpGesture is not null) helpGesture.Transform.Position = ballPos;
        TestPointerOnBall();

        var body = ballRB;
        if (body is not null)
        {
            var v = body.Velocity;
            if (v.LengthSquared() <= RestSpeedSquared)
            {
                if (v != Vector2.Zero) body.Velocity = Vector2.Zero;
                idleTimer -= Time.DeltaTime;
            }
            else trajectoryDots?.SetActive(false);
        }

        if (changeSpriteAfterStart && dotSprite is not null)
            for (int i = 0; i < numberOfDots && i < DotCount; i++)
                if (m_dotRenderers[i] is { } r) r.Sprite = dotSprite;

        bool dailyReward = ThrowReports.IsDailyRewardShown;
        if (Pointer.Held && ballIsClicked && !IsMultiplayer && !dailyReward) state.SwitchLevelUpAndCowries(true);

        bool atRest = body is not null && body.Velocity == Vector2.Zero;
        if (Pointer.Held && ballIsClicked && (atRest || grabWhileMoving) && !dailyReward) Grab(state);
        else if (state.hasThrownTrash) trash_anim?.Stop();
        else if (m_tuto_text is not null && m_tutoTextes.Count > 1 && m_tuto_text.Text == m_tutoTextes[1] && Time.Now >= _aimHintUntil)
        {
            m_tuto_text.Text = m_tutoTextes[0];
            trash_anim?.Play();
        }

        CheckTimeOut(state);
        if (Pointer.Released)
        {
            if (shotHasBeenActivated) Release(state);
            EndGrab();
        }
        CheckAirball(state);
    }

    /// <summary>A pull that points backwards or downwards cancels the throw.</summary>
    public bool IsAimingToTheBackOrDown(Vector3 ballDiff) => ballDiff.X < 0f || ballDiff.Y < 0f;

    /// <summary>Hides the dots and stops the ball.</summary>
    public void CancelShot()
    {
        trajectoryDots?.SetActive(false);
        if (ballRB is not null) ballRB.Velocity = Vector2.Zero;
    }

    /// <summary>The continue flow re-arms the failure checks for the next throw.</summary>
    public void DesactivateGameIsOver() => m_checkedIfTheGameIsOver = false;

    // The pointer is on the ball when the point under it holds the grab area; once grabbed,
    // the latch keeps the drag going wherever the finger goes.
    private void TestPointerOnBall()
    {
        ballIsClicked = false;
        var cam = Camera.Main;
        if (cam is not null)
        {
            var world = cam.ScreenToWorld(Pointer.Position);
            var point = new Vector2(world.X, world.Y);
            // Every collider at the point, topmost first: the grab area counts even under another hit area.
            m_hits.Clear();
            Physics.OverlapPointAll(point, m_hits);
            hit = m_hits.Count > 0 ? m_hits[0] : null;
            if (!ballIsClicked2)
                for (int i = 0; i < m_hits.Count && !ballIsClicked; i++)
                    ballIsClicked = m_hits[i].GameObject.Name == GrabAreaName;
            m_hits.Clear();
        }
        if (ballIsClicked2) ballIsClicked = true;
    }

    private void Grab(GameState state)
    {
        var body = ballRB!;
        ballPos = Transform.Position;
        body.FreezeRotation = false;
        ballIsClicked2 = true;
        if (usingHelpGesture) idleTimer = idleTime;

        var cam = Camera.Main;
        var world = cam is null ? ballPos : cam.ScreenToWorld(Pointer.Position);
        fingerPos = new Vector3(world.X, world.Y, 0f);
        if (grabWhileMoving)
        {
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
        }
        ballFingerDiff = ballPos - fingerPos;

        if (m_tutoPassed)
        {
            m_finger?.SetActive(false);
            m_tuto_text?.GameObject.SetActive(false);
        }
        else m_tutoStarted = true;
        state.DestroyGameplayHintQueue();

        // Until the pointer has moved, the press is a click: nothing is pulled yet.
        if (!ArmOnceMoved())
        {
            trajectoryDots?.SetActive(false);
            return;
        }

        IsAimingToTheTrash(fingerPos, ballFingerDiff);
        if (IsAimingToTheBackOrDown(ballFingerDiff))
        {
            CancelShot();
            return;
        }

        shotForce = new Vector2(ballFingerDiff.X * shootingPowerX, ballFingerDiff.Y * shootingPowerY);
        shotHasBeenActivated = true;
        if (new Vector2(ballFingerDiff.X, ballFingerDiff.Y).Length() > MinPullLength) trajectoryDots?.SetActive(true);
        PlaceDots(state);
    }

    private bool ArmOnceMoved()
    {
        var at = Pointer.Position;
        if (!_pressed)
        {
            _pressed = true;
            _pressPosition = at;
        }
        if (!_armed && Vector2.DistanceSquared(at, _pressPosition) >= ArmDistance * ArmDistance) _armed = true;
        return _armed;
    }

    // Letting go ends the grab whatever it pulled: a press that armed nothing must not leave the
    // ball grabbed for the next press anywhere on the screen.
    private void EndGrab()
    {
        ballIsClicked2 = false;
        _pressed = false;
        _armed = false;
    }

    /// <summary>
    /// The first throw of a run must be aimed inside the good-aim window; outside it the text asks
    /// to aim and the cross marks the throw as refused. Later throws only get the text.
    /// </summary>
    public void IsAimingToTheTrash(Vector3 _fingerPos, Vector3 ballDiff)
    {
        _ = _fingerPos;
        trash_anim?.Stop();
        bool inWindow = ballDiff.X > m_minXAimDist && ballDiff.X < m_maxXAimDist
            && ballDiff.Y > m_minYAimDist && ballDiff.Y < m_maxYAimDist;
        if (inWindow)
        {
            ShowTutorialText(2);
            m_notWellAimed = false;
            return;
        }
        ShowTutorialText(1);
        if (State?.numberOfShots == 1) AddCrossToDotsTrajectory();
    }

    private void ShowTutorialText(int index)
    {
        if (m_tuto_text is not null && index < m_tutoTextes.Count) m_tuto_text.Text = m_tutoTextes[index];
    }

    private GameObject? FindDot(int i)
    {
        var name = "Dot (" + i + ")";
        return trajectoryDots?.Transform.Find(name)?.GameObject ?? GameObject.Find(name);
    }

    private GameObject? CarriedPiece => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;

    private static bool IsMultiplayer => TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

    private GameState? State => m_state is not null && m_state.Exists() ? m_state : m_state = GameState.Instance;
}
