using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;

namespace TidyTide.Game.Menu;

/// <summary>
/// The main menu's buttons: play (the beach, without the intro), the rescued animals, the
/// credits, the settings panel and quit. Esc closes the settings,
/// else goes to the beach.
/// </summary>
public sealed class MainMenuCtrl : Behaviour
{
    public const string INTRO_KEY = "displayIntro";

    public GameObject? m_column, m_settingsPanel;

    private bool _leaving;

    public void PlayGame() => Leave("Gameplay", skipIntro: true);

    public void GoToProgressionScreen() => Leave("ProgressionScreen", skipIntro: false);

    public void GoToCreditsScreen() => Leave("CreditsScreen", skipIntro: false);

    public void QuitGame() => Application.Quit();

    public void ToggleSettings()
    {
        if (m_settingsPanel is null) return;
        bool open = !m_settingsPanel.ActiveSelf;
        m_settingsPanel.SetActive(open);
        m_column?.SetActive(!open);
        UiSelection.Clear();
    }

    public void Back()
    {
        if (m_settingsPanel is { ActiveSelf: true }) ToggleSettings();
        else PlayGame();
    }

    private void Leave(string scene, bool skipIntro)
    {
        if (_leaving) return;
        _leaving = true;
        if (skipIntro) IntroController.StoreMark("false");
        SceneLoader.Load(scene);
    }
}
