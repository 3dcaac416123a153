using System.Collections;
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// The main camera's follow. Between throws it holds still; after a score it zooms to the bin's
/// distance and then glides right until the next piece sits at 30 % of the view. It leapfrogs
/// the two ground strips so the floor never ends, and ends the first-throw tutorial on the
/// first score. All of it runs on the physics step, so the glide has the same pace on any screen.
/// </summary>
public sealed partial class CameraControl : Singleton<CameraControl>
{
    /// <summary>Half-height of the view when zoomed out and when zoomed in.</summary>
    public const float MAX_ZOOM_DISTANCE = 3.8f;
    public const float MIN_ZOOM_DISTANCE = 3.0f;
    /// <summary>One physics step of zoom: a full zoom is 15 steps and a clamp.</summary>
    public const float ZOOM_STEP = 0.05333333f;
    /// <summary>The glide covers this fraction of the remaining gap each step.</summary>
    public const float GLIDE_DIVISOR = 15f;
    /// <summary>Closer than this (under half a pixel on a 720p window) the glide has arrived.</summary>
    public const float ARRIVAL_GAP = 0.005f;
    /// <summary>Half the view width ÷ 2.5 right of the piece puts it at 30 % of the view.</summary>
    public const float TARGET_DIVISOR = 2.5f;
    /// <summary>A bin further than this behind the ball is one the ball has left for good.</summary>
    public const float BIN_BEHIND_DISTANCE = 5f;
    /// <summary>The strip ahead moves on once the camera is this close to its middle.</summary>
    public const float LEAPFROG_MARGIN = 2f;

    /// <summary>The bin-to-piece distance below which the camera may zoom in.</summary>
    public float ZOOM_DISTANCE_REFERENCE = 4.3f;

    public Transform? target;
    /// <summary>The two ground strips; <see cref="ground1"/> is the one behind.</summary>
    public Transform? ground1, ground2;
    /// <summary>The width of a ground strip, read from the first strip's box at start.</summary>
    public float size;
    public bool m_playerHasScored;
    public GameObject? m_ballClickArea;
    /// <summary>The first throw of the scene is pending.</summary>
    public bool m_isFirstTrash = true;
    public bool m_camHasReachedThrowable;
    public bool m_nextTrashReady;
    public Vector3 m_nextTrashPos;
    /// <summary>The current bin.</summary>
    public GameObject? m_bin;
    public GameObject? m_ball;
    public GameObject? m_finger, m_tuto_text;
    public bool m_tutoRunning = true;

    private Camera? m_camera;

    protected override void OnStart()
    {
        m_camera = GetComponent<Camera>();
        size = ground1?.GameObject.GetComponent<BoxCollider>()?.Size.X ?? 0f;
        m_nextTrashPos = target?.Position ?? Transform.Position;
    }

    protected override void OnFixedStep()
    {
        var cam = m_camera;
        if (cam is null) return;
        var state = GameState.HasInstance ? GameState.Instance : null;

        if (state is null || !state.outOfScreenLimit) LeapfrogGrounds();

        float goal;
        if (ShouldZoomIn(state))
        {
            ZoomInCamera();
            goal = MIN_ZOOM_DISTANCE;
        }
        else
        {
            // Before the first score the camera keeps the view the player aims in.
            if (m_isFirstTrash)
            {
                VerifyIfFirstTrash();
                return;
            }
            ZoomOutCamera();
            goal = MAX_ZOOM_DISTANCE;
        }

        // The glide waits for the zoom: both at once would make the target drift under it.
        if (cam.OrthographicSize == goal) StartTranslatingCamera();
        VerifyIfFirstTrash();
    }

    /// <summary>The first throw of the scene is still pending.</summary>
    public bool isFirstTrash() => m_isFirstTrash;

    /// <summary>The ball has been moved onto the next piece at <paramref name="pos"/>.</summary>
    public void SetNextTrash(Vector3 pos)
    {
        (m_ball ?? target?.GameObject)?.GetComponent<LegacyAnimation>()?.Play();
        m_finger?.SetActive(false);
        m_tuto_text?.SetActive(false);
        RunRoutine(ISetNextTrash(pos));
    }

    // Kept: each hand-over's beat starts no new routine object.
    private readonly KeptDelay<Vector3> _nextTrash;

    public CameraControl() => _nextTrash = new KeptDelay<Vector3>(null, NextTrashBeat, NextTrashReady);

    private const float NextTrashBeat = 0.3f;

    /// <summary>A short beat for the piece to settle, then the camera may glide to it.</summary>
    public IEnumerator ISetNextTrash(Vector3 pos) => _nextTrash.With(pos);

    private void NextTrashReady(Vector3 pos)
    {
        m_nextTrashPos = pos;
        m_camHasReachedThrowable = false;
        m_nextTrashReady = true;
        if (TurnBasedSystem.m_isTurnBasedSystemActivated.Get())
        {
            m_tutoRunning = false;
            m_isFirstTrash = false;
        }
        if (GameState.HasInstance) GameState.Instance?.ShowGameplayHint(m_nextTrashPos);
    }

    /// <summary>Ends the first-throw tutorial once the player has scored (or as soon as asked to).</summary>
    public void VerifyIfFirstTrash()
    {
        if (!((m_isFirstTrash && m_playerHasScored) || !m_tutoRunning)) return;
        m_tutoRunning = true;
        m_isFirstTrash = false;
        m_finger?.SetActive(false);
        m_tuto_text?.SetActive(false);
    }

    /// <summary>The grab area is live exactly while no score is waiting for the camera.</summary>
    public void CheckIfWeShouldActivateTheThrowableTrash() => m_ballClickArea?.SetActive(!m_playerHasScored);

    public void SwitchBackground() => (ground1, ground2) = (ground2, ground1);

    private bool ShouldZoomIn(GameState? state)
    {
        if (state is null || state.m_distanceBetweenBinAndTrash >= ZOOM_DISTANCE_REFERENCE) return false;
        var difficulty = GameDifficulty.HasInstance ? GameDifficulty.Instance : null;
        var entry = difficulty?.currentScoreDifficulty;
        if (difficulty is null || entry is null) return false;
        var drops = entry.reduceHeightDistance;
        if (drops is null || drops.Length == 0) return false;
        int k = difficulty.m_generatedDifficultyIndex;
        // A variant index the tier lacks reads its first variant, as the bins do.
        float drop = k >= 0 && k < drops.Length ? drops[k] : drops[0];
        return drop <= difficulty.m_maxReduceDistance;
    }
}
