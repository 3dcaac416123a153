using System.Collections;
using TidyTide.Game.Crafting;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// What follows the continue screen: a continue resumes the same run (for the run's shot count
/// in cowries, or after a video), a restart records the run and skips the intro of the next
/// load, and quitting goes to the main menu.
/// </summary>
public sealed class GameOverScript : Singleton<GameOverScript>
{
    public const string INTRO_KEY = "displayIntro";

    /// <summary>Seconds between a continue and the continue screen going away.</summary>
    public const float ScreenHideDelay = 0.9f;

    public GameObject? m_cam, m_trash;
    public Button? m_continueBtn;

    private ChangeGroundVerticalPos[] grounds = [];

    protected override void OnStart()
    {
        m_trash ??= GameObject.Find("Ball");
        m_cam ??= CameraControl.HasInstance ? CameraControl.Instance?.GameObject : null;
        grounds = GameObject.FindAllComponents<ChangeGroundVerticalPos>(includeInactive: true);
    }

    /// <summary>
    /// Resumes the run. A paid continue (<paramref name="isAd"/> false) needs the wallet to cover
    /// the run's shot count; it debits exactly that in the same step that resumes the run, so a
    /// run is never resumed unpaid nor paid for without resuming. A second call before the
    /// screen goes does nothing.
    /// </summary>
    public void Continue(bool isAd)
    {
        var state = GameState.Instance;
        if (state is null || !state.IsGameOver) return;
        int price = state.numberOfShots;
        if (!isAd && CraftingScreen.StoredWallet < price) return;

        state.m_pauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
        DesactivateContinueBtn();
        RefusePayment(state.m_continueScreen);
        RefusePayment(state.m_continueScreenRewardAdDisabled);

        if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get() && Achievements.HasInstance)
            Achievements.Instance?.CheckIfPlayerHasContinueAGame();

        state.counterAfterShot = state.m_defaultCounterValue;
        state.CancelFirstShotCheck();
        state.m_hasAlreadyShowGameoverPanel = false;
        state.IsGameOver = false;
        MoveGroundsYPos();

        var cam = (m_cam ?? (CameraControl.HasInstance ? CameraControl.Instance?.GameObject : null))?.GetComponent<CameraControl>();
        if (cam is not null)
        {
            cam.m_playerHasScored = true;
            // The camera moves on to the next piece: until it gets there it has not reached it.
            cam.m_camHasReachedThrowable = false;
        }

        var trash = m_trash ?? GameObject.Find("Ball");
        state.hasThrownTrash = false;
        var preview = trash?.GetComponent<trajectoryPreview>();
        preview?.DesactivateGameIsOver();
        // The camera's current bin; the one the run last placed when the camera holds none.
        var bin = ScoringPartOf(cam?.m_bin) ?? ScoringPartOf(state.m_bin) ?? ScoringPartOf(trash?.GetComponent<GenerateBin>()?.m_generatedBin);
        if (trash is not null && bin is not null && preview is not null) preview.RunRoutine(bin.PlayParticleSystem(trash));

        if (!isAd)
        {
            if (CraftingScreen.HasInstance && CraftingScreen.Instance is { } wallet) wallet.UpdateWallet(-price);
            else CowryWallet.Add(-price);
            if (ShotTally.Find(Engine.Current) is { } tally) tally.CountPaidContinue(price);
        }
        RunRoutine((_hideContinueScreens ??= new KeptDelay<GameOverScript>(null, ScreenHideDelay, static s => s.HideContinueScreens())).With(this));
    }

    /// <summary>Every ground strip places itself under the trash again.</summary>
    public void MoveGroundsYPos()
    {
        foreach (var ground in grounds)
            if (ground.Exists()) ground.MoveGroundYPos(m_trash?.Tag ?? "");
    }

    public void DesactivateContinueBtn()
    {
        if (m_continueBtn is not null) m_continueBtn.Interactable = false;
    }

    /// <summary>The run is over for good: the next load skips the intro, and the run is recorded.</summary>
    public void RestartGame()
    {
        IntroController.StoreMark("false");
        Time.TimeScale = 1f;
        var state = GameState.Instance;
        Analytics.CustomEvent("game_over",
        [
            new("score", state?.Score ?? 0),
            new("current_level", LevelUpSystem.m_currentLevelIndex.Get()),
        ]);
    }

    public void QuitGame() => SceneLoader.Load("MainMenu");

    // A continue hides the continue screens a little later; the wait is kept and run again at every continue.
    private KeptDelay<GameOverScript>? _hideContinueScreens;

    private void HideContinueScreens()
    {
        var state = GameState.Instance;
        if (state is null) return;
        state.m_continueScreen?.SetActive(false);
        state.m_continueScreenRewardAdDisabled?.SetActive(false);
        (GameSettings.IsRewardedAdEnabled ? state.m_gameOverScreen : state.m_gameOverScreenRewardedAdDisabled)?.SetActive(false);
        state.SwitchLevelUpAndCowries(true);
    }

    private static CheckShot? ScoringPartOf(GameObject? bin) =>
        bin is not null && bin.Exists() ? bin.GetComponent<CheckShot>() : null;

    private static void RefusePayment(GameObject? screen)
    {
        if (screen?.GetComponent<ContinueScreenCtrlr>()?.m_continueBtn is { } pay) pay.Interactable = false;
    }
}
