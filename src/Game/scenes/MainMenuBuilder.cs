/*
 * Assembles the main menu in a single pass of Build, from the beach at the back to the focus ring
 * in front. The camera comes first and carries the attract demo with its sprites. The canvas then
 * gets the title, the button column and the settings panel, whose presses go to one MainMenuCtrl.
 * Sound is built after the settings panel because it takes that panel's transform, and click
 * sounds follow once both sets of buttons exist. The focus ring gathers the finished buttons last.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The main menu: the title and the menu's column (play, rescued animals, credits, settings,
/// quit) over the beach, where a ghost player keeps throwing litter into the bins (the attract
/// mode); the settings panel has the game's music and sound switches beside the volumes, the
/// language, full screen and the bin symbols.
/// </summary>
public static class MainMenuBuilder
{
    /// <summary>
    /// Distance between button centres: with buttons 112 high, 136 leaves a gap of 24 between
    /// neighbours.
    /// </summary>
    private const float ButtonStep = 136f;
    private static readonly Vector2 ButtonSize = new(460f, 112f);

    public static void Build()
    {
        var camera = BeachView.Build(0f, -1.2f, 3.6f, -20f, 1200f);
        var demo = camera.GameObject.AddComponent<AttractDemo>();
        demo.m_groundY = BeachView.SandTop - 0.45f;
        demo.m_piece = BeachView.Sprite("Demo Piece", null, "Trash_plastic_bottle", Vector3.Zero, 30);
        demo.m_bin = BeachView.Sprite("Demo Bin", null, "Game-Asset-Blue-Bin", Vector3.Zero, 20);
        // The dots start switched off and wait in m_dots in creation order, so the demo has twelve
        // ready and need not create them itself.
        for (int i = 0; i < 12; i++)
        {
            var dot = BeachView.Sprite("Demo Dot", null, "FX-Trajectory-Dot", Vector3.Zero, 40);
            dot.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            dot.GameObject.SetActive(false);
            demo.m_dots.Add(dot);
        }

        var canvas = UiKit.Canvas("Canvas", sortingOrder: 0).Transform;
        var ctrl = new GameObject("Main Menu").AddComponent<MainMenuCtrl>();

        var banner = UiKit.Image("Banner", canvas, "UI-Banner", UiAnchor.TopLeft, new Vector2(60f, -60f), new Vector2(700f, 144f));
        banner.PreserveAspect = false;
        UiKit.FillText("Title", banner.Transform, "GAME_TITLE", 80f, Palette.White).GetComponent<UiRect>()!.Stretch(left: 100f, bottom: 36f, right: 100f, top: 10f);
        UiKit.Text("Subtitle", canvas, "WELCOME_SUBTITLE", 36f, Palette.White, UiAnchor.TopLeft, new Vector2(60f, -214f), new Vector2(700f, 56f), bold: true).OneLine().OnBeach();
        UiKit.Text("Demo", canvas, "MENU_DEMO", 30f, Palette.Sun, UiAnchor.BottomLeft, new Vector2(120f, 44f), new Vector2(200f, 48f), bold: true).OneLine().OnBeach();

        var column = UiKit.Node("Menu Column", canvas, UiAnchor.Right, new Vector2(-120f, 0f), new Vector2(ButtonSize.X, 5 * ButtonStep));
        var entries = new List<(string Name, string Face, string Caption, string Icon, Action Press)>
        {
            ("Play Button", "UI-Btn-Wide-Green", "PLAY", "UI-Icon-Play", ctrl.PlayGame),
            ("Progression Button", "UI-Btn-Wide-Teal", "RESCUED_ANIMALS", "UI-Icon-Showcase", ctrl.GoToProgressionScreen),
            ("Credits Button", "UI-Btn-Wide-Teal", "CREDITS", "UI-Icon-Credits", ctrl.GoToCreditsScreen),
            ("Settings Button", "UI-Btn-Wide-Orange", "SETTINGS", "UI-Icon-Settings", ctrl.ToggleSettings),
        };
        // Quit has to join the list before the layout below counts it, or the column would sit off
        // centre.
        if (GameSettings.CanExitGame) entries.Add(("Exit Button", "UI-Btn-Wide-Orange", "QUIT", "UI-Icon-Exit", ctrl.QuitGame));
        var buttons = new List<Button>();
        // Centres the column whatever its length: five entries give 4 * 136 * 0.5 = 272, so the
        // centres run 272, 136, 0, -136, -272; four entries run 204, 68, -68, -204.
        float top = (entries.Count - 1) * ButtonStep * 0.5f;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, face, caption, icon, press) = entries[i];
            var b = UiKit.WideButton(name, column.Transform, face, caption, UiAnchor.Center, new Vector2(0f, top - i * ButtonStep), icon: icon, size: ButtonSize, fontSize: 46f);
            b.AddListener(press);
            buttons.Add(b);
        }

        var settings = SettingsPanelBuilder.Build(canvas, withSwitches: true);
        settings.Close.AddListener(ctrl.ToggleSettings);
        var settingsButtons = settings.Buttons;
        ctrl.m_column = column;
        ctrl.m_settingsPanel = settings.Panel.GameObject;

        var audio = SoundBuilder.Build(settings.Panel.Transform);
        // The cross is the first child of the cancel image; without that image it stays null and
        // the switch is still wired.
        var musicCross = audio.cancelMusicImage?.Transform.GetChild(0).GameObject;
        var soundCross = audio.cancelGameplaySoundImage?.Transform.GetChild(0).GameObject;
        // Both switches are taken as present because the panel was built with withSwitches: true.
        settings.MusicSwitch!.AddListener(() => audio.PlayMusicOrStopMusic(musicCross));
        settings.SoundSwitch!.AddListener(() => audio.PlayOrStopGameplaySound(soundCross));
        // Runs after every button on the canvas is made, and includes inactive ones, so buttons in
        // a hidden panel get their click too.
        foreach (var b in canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var fx = b.GameObject.AddComponent<BtnFx>();
            fx.m_myBtnFx = audio.m_previewSource;
            fx.m_clickFx = audio.m_previewClip;
            b.AddListener(fx.ClickSound);
        }

        var focus = FocusRings.Add(ctrl.GameObject, canvas);
        // The column goes in ahead of the settings buttons, so the focus list starts with Play.
        focus.m_buttons.AddRange(buttons);
        focus.m_buttons.AddRange(settingsButtons);
        focus.m_back = ctrl.Back;
    }
}
