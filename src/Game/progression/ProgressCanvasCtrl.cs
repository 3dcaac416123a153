using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;

namespace TidyTide.Game.Progression;

/// <summary>The showcase's buttons: the statistics and achievements panels, and the way back to the beach.</summary>
public sealed class ProgressCanvasCtrl : Behaviour
{
    public const string INTRO_KEY = "displayIntro";

    public GameObject? m_statsPanel, m_achievementsPanel;
    public GameObject? m_btnStat, m_btnAchievements;
    /// <summary>The other buttons hidden with the two while a panel is up (the way back).</summary>
    public List<GameObject> m_otherBtns = new();

    private bool _leaving;

    public void ToggleStatsPanel() => Toggle(m_statsPanel);

    public void ToggleAchievementPanel() => Toggle(m_achievementsPanel);

    /// <summary>Back to the beach without the intro.</summary>
    public void GoToGameplayScene()
    {
        if (_leaving) return;
        _leaving = true;
        IntroController.StoreMark("false");
        SceneLoader.Load("Gameplay");
    }

    /// <summary>Esc: closes the open panel, or leaves the showcase.</summary>
    public void Back()
    {
        if (m_statsPanel is { ActiveSelf: true }) ToggleStatsPanel();
        else if (m_achievementsPanel is { ActiveSelf: true }) ToggleAchievementPanel();
        else GoToGameplayScene();
    }

    public void HideBtns() => SetButtons(false);

    public void ShowBtns() => SetButtons(true);

    private void Toggle(GameObject? panel)
    {
        if (panel is null) return;
        if (panel.ActiveSelf) ShowBtns();
        else HideBtns();
        panel.SetActive(!panel.ActiveSelf);
        UiSelection.Clear();
    }

    private void SetButtons(bool shown)
    {
        m_btnStat?.SetActive(shown);
        m_btnAchievements?.SetActive(shown);
        foreach (var b in m_otherBtns) b.SetActive(shown);
    }
}
