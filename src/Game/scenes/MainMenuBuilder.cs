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
/// mode); the settings panel has the game's music and sound switches and the language.
/// </summary>
public static class MainMenuBuilder
{
    private const float ButtonStep = 136f;
    private static readonly Vector2 ButtonSize = new(460f, 112f);

    public static void Build()
    {
        var camera = BeachView.Build(0f, -1.2f, 3.6f, -20f, 1200f);
        var demo = camera.GameObject.AddComponent<AttractDemo>();
        demo.m_groundY = BeachView.SandTop - 0.45f;
        demo.m_piece = BeachView.Sprite("Demo Piece", null, "Trash_plastic_bottle", Vector3.Zero, 30);
        demo.m_bin = BeachView.Sprite("Demo Bin", null, "Game-Asset-Blue-Bin", Vector3.Zero, 20);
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
        if (GameSettings.CanExitGame) entries.Add(("Exit Button", "UI-Btn-Wide-Orange", "QUIT", "UI-Icon-Exit", ctrl.QuitGame));
        var buttons = new List<Button>();
        float top = (entries.Count - 1) * ButtonStep * 0.5f;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, face, caption, icon, press) = entries[i];
            var b = UiKit.WideButton(name, column.Transform, face, caption, UiAnchor.Center, new Vector2(0f, top - i * ButtonStep), icon: icon, size: ButtonSize, fontSize: 46f);
            b.AddListener(press);
            buttons.Add(b);
        }

        var (settings, settingsButtons) = Settings(canvas, ctrl);
        ctrl.m_column = column;
        ctrl.m_settingsPanel = settings;

        var audio = SoundBuilder.Build(settings.Transform);
        var musicCross = audio.cancelMusicImage?.Transform.GetChild(0).GameObject;
        var soundCross = audio.cancelGameplaySoundImage?.Transform.GetChild(0).GameObject;
        settingsButtons[0].AddListener(() => audio.PlayMusicOrStopMusic(musicCross));
        settingsButtons[1].AddListener(() => audio.PlayOrStopGameplaySound(soundCross));
        foreach (var b in canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var fx = b.GameObject.AddComponent<BtnFx>();
            fx.m_myBtnFx = audio.m_previewSource;
            fx.m_clickFx = audio.m_previewClip;
            b.AddListener(fx.ClickSound);
        }

        var focus = FocusRings.Add(ctrl.GameObject, canvas);
        focus.m_buttons.AddRange(buttons);
        focus.m_buttons.AddRange(settingsButtons);
        focus.m_back = ctrl.Back;
    }

    // The settings: the music and sound switches of the game's settings box (same names, same
    // crosses, so the audio manager finds them) and the language.
    private static (GameObject Panel, List<Button> Buttons) Settings(Transform canvas, MainMenuCtrl ctrl)
    {
        var screen = UiKit.Node("Settings Panel", canvas);
        UiKit.Veil("Veil", screen.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", screen.Transform, "UI-Panel-Small", new Vector2(760f, 600f), new Vector2(0f, -30f)).Transform;
        UiKit.Ribbon(panel, "SETTINGS", new Vector2(0f, 60f), width: 480f);
        var buttons = new List<Button>();
        var music = Switch(panel, "Music Button", "UI-Icon-Music-On", "UI-Icon-Music-Off", "MUSIC", new Vector2(-150f, 90f));
        var sound = Switch(panel, "Sound Button", "UI-Icon-Sound-On", "UI-Icon-Sound-Off", "SOUNDS", new Vector2(150f, 90f));
        // The button names the language in use; a press switches to the other.
        LocalizationManager.Init();
        var language = UiKit.WideButton("Language Button", panel, "UI-Btn-Wide-Teal", LocalizationManager.IsFrenchInUse ? "LANGUAGE_FR" : "LANGUAGE_EN", UiAnchor.Center, new Vector2(0f, -140f),
            icon: "UI-Icon-Language", size: new Vector2(480f, 112f), fontSize: 44f);
        language.AddListener(ctrl.SwitchLanguage);
        var close = UiKit.RoundButton("Close Button", panel, "UI-Btn-Round-Coral", "UI-Icon-Close", UiAnchor.TopRight, new Vector2(-10f, -10f), 104f);
        close.AddListener(ctrl.ToggleSettings);
        buttons.AddRange([music, sound, language, close]);
        screen.SetActive(false);
        return (screen, buttons);
    }

    private static Button Switch(Transform panel, string name, string on, string off, string caption, Vector2 at)
    {
        var button = UiKit.RoundButton(name, panel, "UI-Btn-Round-Teal", on, UiAnchor.Center, at, 140f);
        var icon = button.Transform.Find("Icon")!;
        var cross = UiKit.Image("Cross", icon, off, UiAnchor.Center, Vector2.Zero, icon.GameObject.GetComponent<UiRect>()!.SizeDelta);
        cross.GameObject.SetActive(false);
        UiKit.Text(name + " Caption", panel, caption, 34f, Palette.Ink, UiAnchor.Center, at + new Vector2(0f, -106f), new Vector2(260f, 50f), bold: true).OneLine();
        return button;
    }
}
