using TidyTide.Platform;
using TidyTide.Platform.Animation;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// The menus over the home screen: the settings box, the achievements, statistics and pause
/// panels and the progress-reset confirmation. Opening a panel hides the home-screen panels in
/// <see cref="m_toggles"/>; closing it brings them back unless play has begun: the home screen was
/// tapped away (the level bar only shows from the first grab, and never in multiplayer).
/// </summary>
public sealed partial class UIController : Behaviour
{
    public const string INTRO_KEY = "displayIntro";
    public const string UNFOLD_CLIP = "BtnUnfolding";
    public const string FOLD_CLIP = "BtnFolding";
    private const float ScrollResetDelay = 0.25f;

    public GameObject? m_welcomePanel, m_achievmentsPanel, m_statsPanel, m_settingsBox, m_menuScreen;
    public GameObject? m_pausePanel, m_cheatBtns, m_confirmResetPanel, m_ballClickArea;
    public List<GameObject> m_toggles = new();

    /// <summary>The pause button, for the desktop's Esc key.</summary>
    public GameObject? m_pauseBtn;

    /// <summary>The home screen's start tap, which tells whether play has begun.</summary>
    public DesactivateHomeScreen? m_homeScreenStart;

    private bool settingsUnfolded;
    private bool m_fromPausePanel;

    protected override void OnStart()
    {
        // The development buttons exist only when asked for (--dev), never because of the build kind.
        if (Application.DevelopmentAids || m_cheatBtns is null) return;
        foreach (var child in m_cheatBtns.Transform.Children) GameObject.Destroy(child.GameObject);
    }

    public void ToggleSettings()
    {
        bool wasUnfolded = settingsUnfolded;
        settingsUnfolded = !settingsUnfolded;
        m_settingsBox?.GetComponent<LegacyAnimation>()?.Play(wasUnfolded ? FOLD_CLIP : UNFOLD_CLIP);
        if (wasUnfolded && (IsOpen(m_achievmentsPanel) || IsOpen(m_statsPanel)))
        {
            m_achievmentsPanel?.SetActive(false);
            m_statsPanel?.SetActive(false);
            m_welcomePanel?.SetActive(true);
        }
        UiSelection.Clear();
    }

    public void ToggleAchievmentsPanel() => TogglePanel(m_achievmentsPanel);

    public void ToggleStatsPanel() => TogglePanel(m_statsPanel);

    public void TogglePausePanel(GameObject? pause_btn)
    {
        if (m_pausePanel is null) return;
        if (IsOpen(m_pausePanel))
        {
            if (!PlayHasBegun)
            {
                m_welcomePanel?.SetActive(true);
                m_menuScreen?.SetActive(true);
            }
            m_ballClickArea?.SetActive(true);
            m_cheatBtns?.SetActive(true);
            UiSelection.Clear();
            pause_btn?.SetActive(true);
            m_fromPausePanel = false;
        }
        else
        {
            HideToggles();
            pause_btn?.SetActive(false);
            m_fromPausePanel = true;
            m_ballClickArea?.SetActive(false);
        }
        m_pausePanel.SetActive(!m_pausePanel.ActiveSelf);
    }

    public void ToggleConfirmResetPanel()
    {
        if (m_confirmResetPanel is null) return;
        if (IsOpen(m_confirmResetPanel)) ShowHomePanels();
        else HideToggles();
        m_confirmResetPanel.SetActive(!m_confirmResetPanel.ActiveSelf);
    }

    public void GoToDonationPage()
    {
        if (GameSettings.DonationPageUrl.Length > 0) Application.OpenUrl(GameSettings.DonationPageUrl);
    }

    public void GoToCreditsScreen() => SceneLoader.Load("CreditsScreen");

    public void GoToProgressionScreen() => SceneLoader.Load("ProgressionScreen");

    /// <summary>Back to the home screen of a fresh run, without the intro.</summary>
    public void QuitStage()
    {
        IntroController.StoreMark("false");
        SceneLoader.ReloadActive();
    }

    private void TogglePanel(GameObject? panel)
    {
        if (panel is null) return;
        if (IsOpen(panel))
        {
            if (!PlayHasBegun) ShowHomePanels();
            if (m_fromPausePanel) m_pausePanel?.SetActive(true);
        }
        else
        {
            HideToggles();
            if (m_fromPausePanel) m_pausePanel?.SetActive(false);
        }
        panel.SetActive(!panel.ActiveSelf);
        Invoke(() => ScrollToTop(panel), ScrollResetDelay);
    }

    private void ShowHomePanels()
    {
        m_welcomePanel?.SetActive(true);
        m_menuScreen?.SetActive(true);
        m_cheatBtns?.SetActive(true);
        UiSelection.Clear();
    }

    private void HideToggles()
    {
        foreach (var obj in m_toggles) obj.SetActive(false);
    }

    private static void ScrollToTop(GameObject panel)
    {
        if (!panel.Exists()) return;
        var bar = panel.GetComponentInChildren<Scrollbar>(includeInactive: true);
        if (bar is not null) bar.Value = 1f;
    }

    private static bool IsOpen(GameObject? panel) => panel is not null && panel.ActiveSelf;

    private bool PlayHasBegun =>
        m_homeScreenStart is { HasStartedRun: true }
        || (GameState.HasInstance && GameState.Instance?.m_levelUpSystemUI is { ActiveInHierarchy: true });
}
