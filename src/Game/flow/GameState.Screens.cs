using System.Collections;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

public sealed partial class GameState
{
    private static readonly Color DisabledButtonTint = new(1f, 1f, 1f, 111f / 255f);

    /// <summary>Waits for the score details to finish (aiming blocked meanwhile), then opens the continue screen.</summary>
    /// <remarks>The body is kept and run again at every miss; one still running (asked for again before it opened the screen) runs on beside a new one.</remarks>
    public IEnumerator WaitBeforeShowingContinueScreen() =>
        _continueLater is { Running: false } kept ? kept : _continueLater = new ContinueLater(this);

    private ContinueLater? _continueLater;

    private sealed class ContinueLater(GameState state) : KeptRoutine
    {
        private bool _detailsDone;

        protected override bool Step(int step, out object? yielded)
        {
            if (!_detailsDone)
            {
                if (state.m_scoreDetailText is not null && !string.IsNullOrEmpty(state.m_scoreDetailText.Text))
                {
                    SetAiming(state.m_trash, false);
                    yielded = Wait.Seconds(0.01f);
                    return true;
                }
                SetAiming(state.m_trash, true);
                _detailsDone = true;
                yielded = Wait.Seconds(0.5f);
                return true;
            }
            state.ShowContinueScreen();
            yielded = null;
            return false;
        }

        protected override void OnEnded() => _detailsDone = false;
    }

    /// <summary>Freezes the game and offers to continue the run.</summary>
    public void ShowContinueScreen()
    {
        IsGameOver = true;
        Time.TimeScale = 0f;
        var screen = ActiveContinueScreenVariant;
        screen?.SetActive(true);
        screen?.GetComponent<ContinueScreenCtrlr>()?.SetupScreen();
        SwitchLevelUpAndCowries(false);
        m_pauseBtn?.SetActive(false);
    }

    /// <summary>The player declined: unfreeze and show the game-over screen.</summary>
    public void CloseContinueScreen()
    {
        Time.TimeScale = 1f;
        ActiveContinueScreenVariant?.SetActive(false);
        GameOver();
    }

    public void GameOver()
    {
        IsGameOver = true;
        (GameSettings.IsRewardedAdEnabled ? m_gameOverScreen : m_gameOverScreenRewardedAdDisabled)?.SetActive(true);
        SwitchLevelUpAndCowries(false);
        CurrentCamera?.m_bin?.SetActive(false);
        m_pauseBtn?.SetActive(false);
    }

    /// <summary>Keeps a new best score, fills the result labels and starts the run again.</summary>
    public void Retry()
    {
        bool single = !IsMultiplayer;
        if (single && Score > GetHighScore()) SetHighScore(Score);
        if (single)
        {
            SetText(m_scoreOnGameOverScreen, LocalizationManager.GetLocalizedValue("SCORE") + Score);
            SetText(m_highScoreValueText, LocalizationManager.GetLocalizedValue("HIGHSCORE") + GetHighScore());
        }
        TidyTide.Platform.Scenes.Scenes.ReloadActive();
    }

    /// <summary>The top bar shows either the level bar (with the score) or the cowry wallet.</summary>
    public void SwitchLevelUpAndCowries(bool displayLevelUp)
    {
        if (displayLevelUp)
        {
            if (IsShown(m_levelUpSystemUI)) return;
            m_levelUpSystemUI?.SetActive(true);
            m_cowriesWalletUI?.SetActive(false);
            m_scoreText?.GameObject.SetActive(true);
        }
        else
        {
            if (IsShown(m_cowriesWalletUI)) return;
            m_cowriesWalletUI?.SetActive(true);
            m_levelUpSystemUI?.SetActive(false);
            m_scoreText?.GameObject.SetActive(false);
        }
    }

    /// <summary>The daily wheel opens: the home screen steps aside, the wallet shows.</summary>
    public void ToggleOnDailyRewardActive()
    {
        m_homeScreen?.SetActive(false);
        m_menuScreen?.SetActive(false);
        m_levelUpSystemUI?.SetActive(false);
        m_cowriesWalletUI?.SetActive(true);
    }

    /// <summary>Around the rescued-animal pop-up: menus off while it shows, back on after.</summary>
    public void ToggleUnlockPanel(bool state)
    {
        m_menuScreen?.SetActive(state);
        m_homeScreen?.SetActive(state);
        m_cheatBtns?.SetActive(state);
        m_achievementMessagePanel?.SetActive(false);
    }

    public void DisableButton(GameObject? button) => SetButton(button, DisabledButtonTint, false);

    public void ActivateButton(GameObject? button) => SetButton(button, Color.White, true);

    private static void SetButton(GameObject? button, Color tint, bool interactable)
    {
        if (button is null) return;
        var image = button.GetComponent<UiImage>();
        if (image is not null) image.Color = tint;
        var b = button.GetComponent<Button>();
        if (b is not null) b.Interactable = interactable;
    }

    private GameObject? ActiveContinueScreenVariant =>
        GameSettings.IsRewardedAdEnabled ? m_continueScreen : m_continueScreenRewardAdDisabled;

    // The camera follow lives on the main camera; a scene without one has no bin to hide.
    private static CameraControl? CurrentCamera => CameraControl.HasInstance ? CameraControl.Instance : null;
}
