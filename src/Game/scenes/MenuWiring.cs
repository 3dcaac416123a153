/*
 * Connects screens that other builders have already made, finding their parts by object name or
 * through GameState. Build creates the UIController first, because the settings panel copies its
 * list of toggles, and adds the settings panel before the click sounds so that its buttons are
 * covered. On then attaches each handler to a named button, while Keys and Layers hand the same
 * screens to the focus ring for keyboard and gamepad. The button names are therefore a contract
 * with the builders: renaming an object there means renaming it here.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Ties the menus together once every screen exists: the menu controller and its panels, the
/// intro's hand-over, a click sound on every button, and each button of the home screen, the
/// settings, the pause panel and the reset box to its handler.
/// </summary>
internal static partial class MenuWiring
{
    /// <summary>
    /// Needs the menu, reset, statistics and achievement screens set in the state, a pause panel
    /// under screens, and the start area and exit button with their components; a missing one
    /// throws. Audio, the ball and the intro are optional, and their wiring is left out or left
    /// null.
    /// </summary>
    public static UIController Build(Transform play, Transform screens, GameState state)
    {
        var audio = GameObject.Find(SoundBuilder.ObjectName)?.GetComponent<AudioManagerScript>();
        var ball = GameObject.Find("Ball");
        var ui = Controller(play, screens, state, ball);

        var intro = state.m_introObj?.GetComponent<IntroController>();
        if (intro is not null)
        {
            intro.m_uiToggles = new List<GameObject> { play.GameObject, screens.GameObject };
            intro.gameplayAudioCtrlr = audio?.GameObject;
        }

        var settings = SettingsPanelBuilder.Build(screens, withSwitches: false);
        // Copies the toggles as they are now, so Controller must have filled the list already; a
        // panel added to it later would not reach the settings panel.
        settings.Panel.m_hidden.AddRange(ui.m_toggles);
        settings.Panel.m_closeOnBack = true;
        settings.Panel.m_reloadAfterLanguage = true;
        settings.Close.AddListener(settings.Panel.Close);

        // The start area's component also serves the Play button below, so tapping the beach and
        // pressing Play begin a run through the same method.
        var start = play.FindDeep("Start Tap Area")!.GameObject.GetComponent<DesactivateHomeScreen>()!;
        start.m_binGenerator = ball;
        ui.m_homeScreenStart = start;

        if (audio is not null)
        {
            // The click comes first, so that switching sounds on is heard once and switching off still clicks.
            foreach (var canvas in new[] { play, screens })
                foreach (var button in canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                    AddClick(button, audio);
        }

        var menu = state.m_menuScreen!.Transform;
        On(menu, "Play Button", start.OnHomeScreenTapped);
        On(menu, "Statistics Button", ui.ToggleStatsPanel);
        On(menu, "Achievements Button", ui.ToggleAchievmentsPanel);
        On(menu, "Progression Button", ui.GoToProgressionScreen);
        On(menu, "Credits Button", ui.GoToCreditsScreen);
        // The instance is looked up at the press, not at wiring time, and a press without one does
        // nothing.
        On(menu, "Main Menu Button", () => GameOverScript.Instance?.QuitGame());
        On(menu, "Donate Button", ui.GoToDonationPage);
        var exit = menu.FindDeep("Exit Button")!.GameObject.GetComponent<ExitButton>()!;
        On(menu, "Exit Button", exit.ExitGame);
        On(menu, "Settings Button", ui.ToggleSettings);
        On(menu, "Reset Button", ui.ToggleConfirmResetPanel);
        On(menu, "More Settings Button", settings.Panel.Open);
        if (audio is not null)
        {
            var musicCross = audio.cancelMusicImage?.Transform.GetChild(0).GameObject;
            var soundCross = audio.cancelGameplaySoundImage?.Transform.GetChild(0).GameObject;
            On(menu, "Music Button", () => audio.PlayMusicOrStopMusic(musicCross));
            On(menu, "Sound Button", () => audio.PlayOrStopGameplaySound(soundCross));
        }

        // Held in a local so that both pause handlers pass the object known now, even if the
        // state's field changes later.
        var pauseButton = state.m_pauseBtn;
        On(play, "Pause Button", () => ui.TogglePausePanel(pauseButton));
        var pause = ui.m_pausePanel!.Transform;
        On(pause, "Resume Button", () => ui.TogglePausePanel(pauseButton));
        On(pause, "Home Button", ui.QuitStage);

        var reset = state.m_resetConfirmationBox!.Transform;
        On(reset, "No Button", ui.ToggleConfirmResetPanel);
        On(reset, "Yes Button", () => ResetProgress(state));

        // Both screens call their button "Close Button", so each search starts from its own screen
        // to reach the right one.
        On(state.m_statsScreen!.Transform, "Close Button", ui.ToggleStatsPanel);
        On(state.m_achievementScreen!.Transform, "Close Button", ui.ToggleAchievmentsPanel);
        Keys(ui, menu, pause, reset, state, settings.Buttons);
        return ui;
    }

    /// <summary>
    /// Looks up or copies every panel the controller switches. A panel that is not found stays null
    /// here, though Build itself insists on some of them.
    /// </summary>
    private static UIController Controller(Transform play, Transform screens, GameState state, GameObject? ball)
    {
        var ui = new GameObject("UI Controller").AddComponent<UIController>();
        ui.m_welcomePanel = play.FindDeep("Welcome Panel")?.GameObject;
        ui.m_achievmentsPanel = state.m_achievementScreen;
        ui.m_statsPanel = state.m_statsScreen;
        ui.m_settingsBox = play.FindDeep("Settings Box")?.GameObject;
        ui.m_menuScreen = state.m_menuScreen;
        ui.m_pausePanel = screens.FindDeep("Pause Panel")?.GameObject;
        ui.m_cheatBtns = state.m_cheatBtns;
        ui.m_confirmResetPanel = state.m_resetConfirmationBox;
        ui.m_ballClickArea = ball?.Transform.Find("Ball Click Area")?.GameObject;
        ui.m_pauseBtn = state.m_pauseBtn;
        // Collects just the panels that exist, so whoever walks m_toggles meets no null from here.
        foreach (var panel in new[] { ui.m_welcomePanel, ui.m_menuScreen, ui.m_cheatBtns })
            if (panel is not null) ui.m_toggles.Add(panel);
        return ui;
    }

    /// <summary>
    /// Gives the button its own BtnFx, with the source and clip shared by all of them. Calling it
    /// twice on one button would add a second component and a second listener.
    /// </summary>
    private static void AddClick(Button button, AudioManagerScript audio)
    {
        var fx = button.GameObject.AddComponent<BtnFx>();
        fx.m_myBtnFx = audio.m_previewSource;
        fx.m_clickFx = audio.m_previewClip;
        button.AddListener(fx.ClickSound);
    }

    // The confirmation's "yes": the level-up system erases all progress and reloads the scene.
    private static void ResetProgress(GameState state)
    {
        // Resolved when "yes" is pressed; a missing object and a missing component both end as
        // null, which logs the error and erases nothing.
        var levelUp = state.m_levelUpSysObj?.GetComponent<LevelUpSystem>();
        if (levelUp is null)
        {
            TidyTide.Platform.Diagnostics.Log.Error("Progress reset: there is no level bar in this scene; nothing was erased.");
            return;
        }
        levelUp.ResetLevelUpSystem();
    }

    // The keyboard and the gamepad through the home screen and its panels; the ring shows from the first key.
    private static void Keys(UIController ui, Transform menu, Transform pause, Transform reset, GameState state, List<Button> settings)
    {
        // The ring hangs under the menu's parent, so the menu must not be a root object.
        var focus = FocusRings.Add(ui.GameObject, menu.Parent!);
        focus.m_waitForKeys = true;
        // The order here is the order of the focus list. A name that is not found, or has no
        // Button, is skipped, so the table may list buttons that a given scene lacks.
        foreach (var (root, name) in new[]
        {
            (menu, "Play Button"), (menu, "Multiplayer Button"), (menu, "Daily Reward Button"),
            (menu, "Statistics Button"), (menu, "Achievements Button"), (menu, "Progression Button"), (menu, "Crafting Button"),
            (menu, "Credits Button"), (menu, "Donate Button"), (menu, "Exit Button"),
            (menu, "Main Menu Button"), (menu, "Settings Button"), (menu, "Music Button"), (menu, "Sound Button"), (menu, "Reset Button"), (menu, "More Settings Button"),
            (pause, "Resume Button"), (pause, "Home Button"), (reset, "No Button"), (reset, "Yes Button"),
            (state.m_statsScreen!.Transform, "Close Button"), (state.m_achievementScreen!.Transform, "Close Button"),
        })
            if (root.FindDeep(name)?.GameObject.GetComponent<Button>() is { } button) focus.m_buttons.Add(button);
        focus.m_buttons.AddRange(settings);
        Layers(focus, state);
    }

    // The screens over the home screen and the beach, the one drawn on top last. Each keeps the
    // ring on its own buttons; Esc declines, closes or leaves it as its visible way out does.
    private static void Layers(MenuFocus focus, GameState state)
    {
        // Appends one layer, or nothing for a null screen, which lets callers pass optional
        // screens unchecked. Call order becomes layer order, so a new screen belongs at the place
        // where it is drawn.
        void Add(GameObject? screen, Action? back = null, Action? press = null, bool anyKey = false)
        {
            if (screen is not null) focus.m_layers.Add(new MenuFocus.Layer { m_screen = screen, m_back = back, m_press = press, m_anyKey = anyKey });
        }

        var workshop = GameObject.FindFirstComponent<Crafting.CraftingScreen>();
        var workshopContent = workshop?.crafting_screen_components_container;
        Add(workshopContent, back: () => Press(workshopContent, "Close Button"));
        var crafted = workshop?.Transform.Find("Crafted Notification")?.GameObject;
        Add(crafted, back: () => Press(crafted, "OK Button"));
        // The wheel closes on Esc by itself, when its close button would.
        Add(GameObject.FindFirstComponent<Rewards.DailyRewardManager>()?.m_dailyRewardPanel);
        // The two variants of the continue screen are registered separately, each looking for the
        // decline button within itself.
        foreach (var screen in new[] { state.m_continueScreen, state.m_continueScreenRewardAdDisabled })
            Add(screen, back: () => Press(screen, "No Thanks Button"));
        foreach (var screen in new[] { state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled })
        {
            var over = screen?.GetComponent<GameOverScreenCtrlr>();
            // A tap anywhere is this screen's way out, so back and press share one handler;
            // without the controller there is no layer.
            if (over is not null) Add(screen, back: over.Tapped, press: over.Tapped);
        }
        var popup = state.m_levelUpSysObj?.GetComponent<LevelUpSystem>()?.m_panel;
        // The pop-up is built switched off, so the search has to include inactive objects or its
        // layer would be missing.
        var unlock = popup?.GetComponentInChildren<AnimalUnlockPanelCtrlr>(includeInactive: true);
        if (unlock is not null) Add(popup, back: unlock.Close, press: unlock.Close);
        var intro = state.m_introObj?.GetComponent<IntroController>();
        if (intro is not null) Add(state.m_introObj, back: intro.OnIntroTapped, press: intro.OnIntroTapped, anyKey: true);
    }

    /// <summary>
    /// Clicks a button on the player's behalf, so Esc runs the same listeners as a real press,
    /// click sound included. It does nothing while the button is hidden, not interactable or
    /// absent, so Esc cannot do what the visible button would refuse.
    /// </summary>
    private static void Press(GameObject? screen, string buttonName)
    {
        if (screen?.Transform.FindDeep(buttonName)?.GameObject is { ActiveInHierarchy: true } shown
            && shown.GetComponent<Button>() is { IsInteractableInHierarchy: true } button)
            button.Click();
    }

    /// <summary>
    /// Adds the handler beside any listeners already there, such as the click sound. A name that
    /// matches no button is passed over without an error.
    /// </summary>
    private static void On(Transform root, string buttonName, Action handler)
    {
        var button = root.FindDeep(buttonName)?.GameObject.GetComponent<Button>();
        button?.AddListener(handler);
    }
}
