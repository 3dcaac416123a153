using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

/// <summary>
/// On the root of every bin: drifts and sways it as the difficulty asks, tells a clean entry
/// from a border or lid shot, scores it, and 0.8 s later carries the ball over to the next
/// piece and places the next bin.
/// </summary>
public sealed partial class CheckShot : Behaviour
{
    public enum Axis { horizontal = 0, vertical = 1 }

    public GameObject? trash;
    public GameObject? m_cam;
    public bool shotHasEntered;
    /// <summary>Angular speed of the drift and the sway.</summary>
    public float speed = 0.0001f;
    public Vector3 originalPosition;
    public Vector3 endPosition;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;
    public bool stopGameobjectMovement;
    public bool stopGameobjectRotation;
    public ParticleEffect? m_smokeParticle;
    public string m_blackBinTag = BinRules.BlackBinTag;
    public string m_blueBinTag = BinRules.BlueBinTag;
    public string m_greenBinTag = BinRules.GreenBinTag;
    public GameObject? m_lid;
    public Vector3 m_endVerticalPosition;
    public Vector3 m_endHorizontalPosition;
    public bool m_hasReachedVerticalPos;
    public bool m_hasReachedHorizontalPos = true;
    /// <summary>Every ground strip of the scene, collected at start.</summary>
    public ChangeGroundVerticalPos[] grounds = [];

    private static readonly Vector3 VerticalDrift = new(0f, 3f, 0f);
    private static readonly Vector3 HorizontalDrift = new(2f, 0f, 0f);

    protected override void OnStart()
    {
        trash = GameObject.Find("Ball");
        // The scene's strips, found once by the bin generator for every bin it places.
        grounds = trash?.GetComponent<GenerateBin>()?.GroundStrips() ?? GameObject.FindAllComponents<ChangeGroundVerticalPos>();
        var state = GameState.Instance;
        if (state is not null)
        {
            state.m_bin = GameObject;
            state.m_trashHasTouchedTheBinBorder = false;
            state.m_trashHasTouchedBinLid = false;
        }

        originalPosition = Transform.Position;
        originalRotation = Transform.Rotation;
        // A variant that asks for a drift or a sway without a direction keeps the bin still.
        endPosition = originalPosition;
        endRotation = originalRotation;
        m_cam = GameObject.Find("Main Camera");

        var entry = BinRules.Entry;
        int k = BinRules.Index;
        bool horizontal = BinRules.At(entry?.activateHorizontalMovement, k);
        bool vertical = BinRules.At(entry?.activateVerticalMovement, k);
        m_endVerticalPosition = originalPosition + VerticalDrift;
        m_endHorizontalPosition = originalPosition + HorizontalDrift;
        if (vertical && !horizontal) endPosition = m_endVerticalPosition;
        else if (horizontal && !vertical) endPosition = m_endHorizontalPosition;

        if (BinRules.At(entry?.rotateToTheLeft, k)) endRotation = BinRules.TurnedBy(originalRotation, -4f);
        if (BinRules.At(entry?.rotateToTheRight, k)) endRotation = BinRules.TurnedBy(originalRotation, 4f);

        ActivateBinAnimation();
    }

    protected override void OnUpdate()
    {
        var state = GameState.Instance;
        if (state is not null && state.isTimerStarted) state.m_timeSpentInTheAirAfterEachShot += Time.DeltaTime;

        var entry = BinRules.Entry;
        int k = BinRules.Index;
        // A missing variant keeps the bin still.
        stopGameobjectMovement = BinRules.At(entry?.stopBinMovement, k, true);
        stopGameobjectRotation = BinRules.At(entry?.stopBinRotation, k, true);
        if (shotHasEntered) return;

        if (!stopGameobjectMovement) MoveBin();
        if (!stopGameobjectRotation)
            Transform.Rotation = BinRules.Nlerp(originalRotation, endRotation, BinRules.SwingFactor(speed));
    }

    /// <summary>A pooled bin taken out again: every value as on a new copy of <paramref name="template"/>.</summary>
    internal void RestoreFrom(CheckShot template)
    {
        // Found again at start, as a new copy finds them.
        trash = template.trash;
        m_cam = template.m_cam;
        grounds = template.grounds;
        shotHasEntered = template.shotHasEntered;
        speed = template.speed;
        originalPosition = template.originalPosition;
        endPosition = template.endPosition;
        originalRotation = template.originalRotation;
        endRotation = template.endRotation;
        stopGameobjectMovement = template.stopGameobjectMovement;
        stopGameobjectRotation = template.stopGameobjectRotation;
        m_blackBinTag = template.m_blackBinTag;
        m_blueBinTag = template.m_blueBinTag;
        m_greenBinTag = template.m_greenBinTag;
        m_endVerticalPosition = template.m_endVerticalPosition;
        m_endHorizontalPosition = template.m_endHorizontalPosition;
        m_hasReachedVerticalPos = template.m_hasReachedVerticalPos;
        m_hasReachedHorizontalPos = template.m_hasReachedHorizontalPos;
        // m_lid and m_smokeParticle point into the bin's own tree and stay.
    }

    /// <summary>Sets the bin animator's lid state when the variant animates the lid.</summary>
    public void ActivateBinAnimation()
    {
        var entry = BinRules.Entry;
        int k = BinRules.Index;
        if (!BinRules.At(entry?.isLidAnimated, k)) return;
        var animator = GetComponent<Animator>();
        if (animator is null) return;
        animator.SetBool(BinRules.At(entry?.isLidClosed, k) ? "closed" : "halfClosed", true);
        animator.SetFloat("speed", BinRules.At(entry?.lidAnimationSpeed, k));
    }

    /// <summary>Moves the bin part of the way to its drift target and back.</summary>
    public void MoveBin()
    {
        var entry = BinRules.Entry;
        int k = BinRules.Index;
        if (BinRules.At(entry?.activateHorizontalMovement, k) && BinRules.At(entry?.activateVerticalMovement, k))
        {
            HasReachedHorizontalAxis(m_endHorizontalPosition);
            HasReachedVerticalAxis(m_endVerticalPosition);
        }
        Transform.Position = Vector3.Lerp(originalPosition, endPosition, BinRules.SwingFactor(speed));
    }

    // Both axes: the bin goes up and home, then right and home, never across; a leg switches at home.
    public void HasReachedHorizontalAxis(Vector3 horizontalPos)
    {
        if (Vector3.Distance(Transform.Position, horizontalPos) < 0.7f)
        {
            m_hasReachedHorizontalPos = true;
            m_hasReachedVerticalPos = false;
        }
        if (Vector3.Distance(Transform.Position, originalPosition) < 0.01f && m_hasReachedHorizontalPos)
            endPosition = m_endVerticalPosition;
    }

    public void HasReachedVerticalAxis(Vector3 verticalPos)
    {
        if (Vector3.Distance(Transform.Position, verticalPos) < 1.3f)
        {
            m_hasReachedVerticalPos = true;
            m_hasReachedHorizontalPos = false;
        }
        if (Vector3.Distance(Transform.Position, originalPosition) < 0.01f && m_hasReachedVerticalPos)
            endPosition = m_endHorizontalPosition;
    }
}
