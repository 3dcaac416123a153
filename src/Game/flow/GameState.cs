using System.Collections;
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// The heart of a run: the score and its breakdown, the shot count, the flags of the shot in
/// flight, and the screens and labels of the gameplay interface. A run is one life of the
/// gameplay scene, so every field starts fresh on each load; only persisted values outlive it.
/// </summary>
public sealed partial class GameState : Singleton<GameState>
{
    public enum Trash { Blue = 0, Black = 1, Green = 2 }

    public enum BONUS_TYPE
    {
        NO_BONUS = 0,
        TOUCH_BORDER = 1,
        SWISH = 2,
        COLLECT_PLASTIC_BAG = 3,
        LESS_THAN_3_SECONDS = 4,
        LESS_THAN_2_SECONDS = 5,
        LESS_THAN_1_SECOND = 6,
    }

    public enum PLAN { FIRST_PLAN = 0, SECOND_PLAN = 1, THIRD_PLAN = 2 }

    // ---- the run's score
    public int Score { get; private set; }
    public int m_metersCleaned { get; private set; }
    public int m_styleBonus { get; private set; }
    public int m_plasticBagBonus { get; private set; }
    public int m_timingBonus { get; private set; }
    public int m_currentAddedPlasticBagBonus = 1;
    public int m_maxAddedPlasticBonus = 5;
    public List<StyleBonus> m_bonus = new();
    public int numberOfShots { get; private set; }
    public bool IsGameOver { get; set; }

    // ---- screens and labels (scene)
    public GameObject? m_gameOverScreen, m_gameOverScreenRewardedAdDisabled;
    public GameObject? m_continueScreen, m_continueScreenRewardAdDisabled;
    public GameObject? m_homeScreen, m_menuScreen;
    public GameObject? m_levelUpSystemUI, m_cowriesWalletUI, m_craftingLoaderUI;
    public GameObject? m_statsScreen, m_achievementScreen, m_achievementMessagePanel;
    private GameObject? m_trash;
    public GameObject? m_hand, m_tuto_text;
    public Label? m_scoreText;
    public Label? m_highScoreValueText, m_scoreOnGameOverScreen;
    public Label? m_messageAfterShot, m_shotPointMessage, m_scoreDetailText;
    public GameObject? m_pauseBtn, m_cheatBtns;
    public Label? m_numbOfShotsCheatText;
    public GameObject? m_levelUpSysObj;
    public GameObject? m_introObj, m_resetConfirmationBox;
    public List<GameObject> m_spriteList = new();

    // ---- the shot in flight, written and read by the shot parts
    public bool checkIsAirball;
    private Trash activatedTrash = Trash.Blue;
    public float m_defaultCounterValue = 10f;
    public float counterAfterShot = 10f;
    public bool hasThrownTrash;
    private readonly PersistentInt m_highScore = new("highScore", 0);
    public PersistentInt m_dirtinessRate = new("dirtiness", 5);
    public float m_distanceBetweenBinAndTrash;
    public bool m_trashHasTouchedTheBinBorder, m_trashHasTouchedBinLid;
    public Vector3 m_generatedBinTransform;
    public bool m_notPerfectShot;
    public bool isTimerStarted;
    public float timeSpentInAir;
    public GameObject? m_generatedTrashOnTheBeachGround;
    public float m_timeSpentInTheAirAfterEachShot;
    public bool isPanelActive;
    public bool m_shotMessageMovingUp;
    public int currentGeneratedSandSpriteArt;
    public bool shouldDeleteLastCreatedCollider;
    public bool m_buriedBlueTrashIsActivated, m_buriedGreenTrashIsActivated;
    public bool m_checkIfThePlayerHasDoneFirstShot;
    private Routine? m_firstShotCheck;
    public bool m_hasAlreadyShowGameoverPanel;
    [SceneValue] private float m_shotPointMessageSpeed = 5f;
    public int m_numberOfSwishs, m_numberOfChainedSwishs, m_numberOfCollectedPlasticBag;
    public bool m_hasTouchedTheBinLidBorder;
    public Routine? m_hintRoutine;
    public float m_timing;
    public bool m_shotHasEntered;
    private readonly List<string> m_scoreDetailQueue = new();
    private bool m_detailRoutineIsPlaying;
    public bool m_hasScoredInLessThan1sec, m_hasScoredInLessThan2secs;
    public GameObject? intro;
    public List<float> m_plansReferences = new() { -4f, 0f, 2f };
    public GameObject? m_bin;

    /// <summary>Read by the camera's ground leapfrog; nothing in the game sets it.</summary>
    public bool outOfScreenLimit;

    private static bool IsMultiplayer => TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

    protected override void OnCreate()
    {
        intro = GameObject.Find("Intro");
        if (intro is null) StartRoutine(DisplayUIOnIntroNull());
        ContinueScreenCtrlr.m_nodAdAvailable = true;
        // Every load of the gameplay scene starts as a single-player run (stored only when it was not).
        TurnBasedSystem.m_isTurnBasedSystemActivated.SetIfChanged(false);
    }

    protected override void OnStart()
    {
        m_trash = GameObject.Find("Ball");
        currentGeneratedSandSpriteArt = 0;
        m_checkIfThePlayerHasDoneFirstShot = false;
        m_hasAlreadyShowGameoverPanel = false;
        m_timeSpentInTheAirAfterEachShot = 0f;
        m_numberOfSwishs = 0;
        m_numberOfChainedSwishs = 0;
        m_numberOfCollectedPlasticBag = 0;
        m_hasTouchedTheBinLidBorder = false;
        Score = 0;
        numberOfShots = 1;
        IsGameOver = false;
        checkIsAirball = false;
        timeSpentInAir = GameStats.Instance?.m_timeSpentInAir.Get() ?? 0f;
        ToggleGestureHint(false);
        SetAiming(m_trash, false);
        m_levelUpSystemUI?.SetActive(false);
        m_pauseBtn?.SetActive(false);
        m_cheatBtns?.SetActive(false);
        if (m_scoreText is not null)
        {
            m_scoreText.Text = "";
            m_scoreText.GameObject.SetActive(false);
        }
        ContinueScreenCtrlr.m_alreadyWatchedAd = false;
    }

    protected override void OnUpdate()
    {
        if (IsMultiplayer && IsShown(m_levelUpSystemUI))
        {
            TurnBasedSystem.Instance?.DesactivateScoreText(m_scoreText);
            m_levelUpSystemUI!.SetActive(false);
            m_craftingLoaderUI?.SetActive(false);
        }

        if (hasThrownTrash && !m_checkIfThePlayerHasDoneFirstShot)
        {
            m_checkIfThePlayerHasDoneFirstShot = true;
            m_firstShotCheck = StartRoutine(WaitBfeoreCheckingIfThePlayerHasMissedShot());
        }

        isPanelActive = IsShown(m_gameOverScreen) || IsShown(m_statsScreen)
            || IsShown(m_achievementScreen) || IsShown(m_gameOverScreenRewardedAdDisabled);

        if (isTimerStarted) timeSpentInAir += Time.DeltaTime;

        if ((IsShown(m_gameOverScreen) || IsShown(m_gameOverScreenRewardedAdDisabled)) && m_scoreText is not null && m_scoreText.GameObject.ActiveSelf)
            m_scoreText.GameObject.SetActive(false);

        // The quick-shot clock: seconds since the current bin was set up, held at 0 once it scored.
        m_timing = m_shotHasEntered ? 0f : m_timing + Time.DeltaTime;
    }

    protected override void OnFixedStep()
    {
        if (m_shotMessageMovingUp && m_shotPointMessage is not null)
        {
            var rect = m_shotPointMessage.GetComponent<UiRect>();
            if (rect is not null) rect.AnchoredPosition += new Vector2(0f, m_shotPointMessageSpeed);
        }
    }

    /// <summary>The first throw of a run: a shot that has not scored 4 s later is a miss.</summary>
    /// <summary>
    /// A continue ends the first throw's business: that throw has already opened its continue
    /// screen once, and its four-second check must not open another one for a miss already paid for.
    /// </summary>
    public void CancelFirstShotCheck()
    {
        StopRoutine(m_firstShotCheck);
        m_firstShotCheck = null;
    }

    private IEnumerator WaitBfeoreCheckingIfThePlayerHasMissedShot()
    {
        yield return Wait.Seconds(4f);
        if (IsMultiplayer) yield break;
        if (Score <= 0 && !m_hasAlreadyShowGameoverPanel)
        {
            RunRoutine(WaitBeforeShowingContinueScreen());
            m_hasAlreadyShowGameoverPanel = true;
        }
    }

    private IEnumerator DisplayUIOnIntroNull()
    {
        yield return null;
        SetupHelpingGesture();
        ActivateCheats();
    }

    private static bool IsShown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;
}
