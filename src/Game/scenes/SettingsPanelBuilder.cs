/*
 * Builds the settings panel as a hidden node tree and wires it to a SettingsPanel controller.
 * Build works down the panel with a running y, one RowStep per row, and for each row hands the
 * controller the widgets it drives and gives the buttons listeners that call back into it.
 * VolumeRow, Switch and Caption lay out single rows and know nothing of the controller. The order
 * in which buttons join the list is the order the keyboard focus receives, so a new row has to add
 * its buttons at the matching point.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The settings panel of the home screen and of the main menu: a row each for the music volume,
/// the effects volume, the language, full screen and the bin symbols on litter. The main menu's
/// has the music and sound switches at the start of the volume rows (the home screen's stay in
/// its folding box).
/// </summary>
internal static class SettingsPanelBuilder
{
    private static readonly Vector2 PanelSize = new(1120f, 720f);
    /// <summary>
    /// Row centres run 218, 106, -6, -118, -230 for the five rows. A sixth would land at -342,
    /// almost on the lower edge of the 720 high panel (-360).
    /// </summary>
    private const float RowStep = 112f, FirstRow = 218f;
    /// <summary>
    /// A caption fills the space from its left edge to CaptionRight, which stops just short of the
    /// minus button (its left edge is -100 - 44 = -144).
    /// </summary>
    private const float CaptionLeft = -500f, CaptionRight = -150f, SwitchX = -448f;
    /// <summary>
    /// Centres, not edges: minus spans -144 to -56, the slider -20 to 260, plus 296 to 384 and the
    /// 100 wide value 400 to 500. Widening one of them eats into the gaps of 36, 36 and 16.
    /// </summary>
    private const float StepSize = 88f, MinusX = -100f, SliderX = 120f, SliderWidth = 280f, PlusX = 340f, ValueX = 450f;

    /// <summary>The panel, closed, and its buttons in reading order (for the keyboard's focus).</summary>
    public sealed record Built(SettingsPanel Panel, List<Button> Buttons, Button Close, Button? MusicSwitch, Button? SoundSwitch);

    /// <summary>
    /// With withSwitches false both volume rows get null icons, so MusicSwitch and SoundSwitch come
    /// back null and the button list starts at the music row's minus.
    /// </summary>
    public static Built Build(Transform canvas, bool withSwitches)
    {
        var screen = UiKit.Node("Settings Panel", canvas);
        UiKit.Veil("Veil", screen.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", screen.Transform, "UI-Panel-Small", PanelSize, new Vector2(0f, -40f)).Transform;
        UiKit.Ribbon(panel, "SETTINGS", new Vector2(0f, 60f), width: 480f);
        var ctrl = screen.AddComponent<SettingsPanel>();
        ctrl.m_chosenFace = Sprites.Get("UI-Btn-Wide-Green");
        ctrl.m_otherFace = Sprites.Get("UI-Btn-Wide-Teal");
        var buttons = new List<Button>();

        Button? music = null, sound = null;
        float y = FirstRow;
        var musicRow = VolumeRow(panel, "Music", "MUSIC_VOLUME", y, withSwitches ? ("UI-Icon-Music-On", "UI-Icon-Music-Off") : null);
        ctrl.m_musicSlider = musicRow.Slider;
        ctrl.m_musicValue = musicRow.Value;
        musicRow.Minus.AddListener(() => ctrl.StepMusic(-1));
        musicRow.Plus.AddListener(() => ctrl.StepMusic(+1));
        music = musicRow.Switch;
        y -= RowStep;
        var effectsRow = VolumeRow(panel, "Effects", "EFFECTS_VOLUME", y, withSwitches ? ("UI-Icon-Sound-On", "UI-Icon-Sound-Off") : null);
        ctrl.m_effectsSlider = effectsRow.Slider;
        ctrl.m_effectsValue = effectsRow.Value;
        effectsRow.Minus.AddListener(() => ctrl.StepEffects(-1));
        effectsRow.Plus.AddListener(() => ctrl.StepEffects(+1));
        sound = effectsRow.Switch;
        // Per row the order is switch, minus, plus, matching left to right on screen; a row
        // without a switch simply contributes two buttons.
        foreach (var row in new[] { musicRow, effectsRow })
        {
            if (row.Switch is not null) buttons.Add(row.Switch);
            buttons.Add(row.Minus);
            buttons.Add(row.Plus);
        }

        y -= RowStep;
        Caption(panel, "Language", "LANGUAGE", y, CaptionLeft);
        var choices = new (string Name, string Key, string Choice)[]
        {
            ("System", "LANGUAGE_SYSTEM", PlayerSettings.SystemLanguage),
            ("English", "LANGUAGE_EN", PlayerSettings.English),
            ("French", "LANGUAGE_FR", PlayerSettings.French),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            // The tuple is unpacked inside the loop body, so each listener below captures its own
            // choice rather than one variable shared by the three buttons.
            var (name, key, choice) = choices[i];
            // Centres fall at -36, 176 and 388; with a width of 196 that leaves 16 between buttons
            // and ends at 486, inside the panel's half width of 560.
            var b = UiKit.WideButton("Language " + name + " Button", panel, "UI-Btn-Wide-Teal", key, UiAnchor.Center,
                new Vector2(-36f + i * 212f, y), size: new Vector2(196f, 88f), fontSize: 34f);
            b.AddListener(() => ctrl.ChooseLanguage(choice));
            // Faces are stored in the order of choices (system, English, French), so an index into
            // m_languageFaces means the same as an index into that array.
            ctrl.m_languageFaces.Add(b.GetComponent<UiImage>()!);
            buttons.Add(b);
        }

        y -= RowStep;
        // The "On" picture goes straight into the controller's field through the out parameter,
        // while the button that toggles it is returned.
        var full = Switch(panel, "Full Screen", "FULL_SCREEN", y, out ctrl.m_fullScreenOn);
        full.AddListener(ctrl.ToggleFullScreen);
        y -= RowStep;
        var symbols = Switch(panel, "Bin Symbols", "BIN_SYMBOLS", y, out ctrl.m_binSymbolsOn);
        symbols.AddListener(ctrl.ToggleBinSymbols);
        // What the switch puts on the litter, beside it.
        for (int i = 0; i < BinSymbol.Sprites.Length; i++)
            UiKit.Image("Symbol " + i, panel, BinSymbol.Sprites[i], UiAnchor.Center, new Vector2(250f + i * 78f, y), new Vector2(64f, 64f));
        buttons.Add(full);
        buttons.Add(symbols);

        var close = UiKit.RoundButton("Close Button", panel, "UI-Btn-Round-Coral", "UI-Icon-Close", UiAnchor.TopRight, new Vector2(-10f, -10f), 104f);
        buttons.Add(close);
        // Hidden once everything is wired; the caller gets the controller and buttons of an
        // inactive screen and has to activate it to show it.
        screen.SetActive(false);
        return new Built(ctrl, buttons, close, music, sound);
    }

    /// <summary>
    /// Carries one volume row's widgets back to Build, which alone connects them to the controller;
    /// Switch is null when the row was built without icons.
    /// </summary>
    private sealed record Row(Slider Slider, Label Value, Button Minus, Button Plus, Button? Switch);

    /// <summary>
    /// Positions hang on y alone, so music and effects rows come out identical; name prefixes the
    /// node names and also picks which switch name is used.
    /// </summary>
    private static Row VolumeRow(Transform panel, string name, string captionKey, float y, (string On, string Off)? switchIcons)
    {
        Button? toggle = null;
        float captionLeft = CaptionLeft;
        if (switchIcons is { } icons)
        {
            // The switch keeps the name and cross of the game's settings box, so the audio manager finds it.
            toggle = UiKit.RoundButton(name == "Music" ? "Music Button" : "Sound Button", panel, "UI-Btn-Round-Teal", icons.On, UiAnchor.Center, new Vector2(SwitchX, y), 96f);
            // Relies on the round button having a child called "Icon"; the cross is laid over it
            // at the same size and starts hidden, which is the look of a switch that is on.
            var icon = toggle.Transform.Find("Icon")!;
            var cross = UiKit.Image("Cross", icon, icons.Off, UiAnchor.Center, Vector2.Zero, icon.GameObject.GetComponent<UiRect>()!.SizeDelta);
            cross.GameObject.SetActive(false);
            // The 96 wide switch reaches to -400, so the caption starts at -384 and leaves a gap
            // of 16.
            captionLeft = SwitchX + 64f;
        }
        Caption(panel, name, captionKey, y, captionLeft);
        var minus = UiKit.RoundButton(name + " Down Button", panel, "UI-Btn-Round-Teal", "UI-Icon-Minus", UiAnchor.Center, new Vector2(MinusX, y), StepSize);
        var plus = UiKit.RoundButton(name + " Up Button", panel, "UI-Btn-Round-Teal", "UI-Icon-Plus", UiAnchor.Center, new Vector2(PlusX, y), StepSize);

        var track = UiKit.Image(name + " Slider", panel, "UI-Slider-Track", UiAnchor.Center, new Vector2(SliderX, y), new Vector2(SliderWidth, 32f), hit: true);
        track.PreserveAspect = false;
        // 14 narrower than the track, so 7 of the track shows at either end when the fill is full.
        var fill = UiKit.Image("Fill", track.Transform, "UI-Slider-Fill", UiAnchor.Center, Vector2.Zero, new Vector2(SliderWidth - 14f, 18f));
        fill.PreserveAspect = false;
        fill.Fill = ImageFill.Horizontal;
        var knob = UiKit.Image("Knob", track.Transform, "UI-Slider-Knob", UiAnchor.Left, Vector2.Zero, new Vector2(54f, 54f));
        knob.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f); // centred on the value, so it stays clear of − and +
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = fill;
        slider.Handle = knob.GetComponent<UiRect>();

        var value = UiKit.Words(name + " Value", panel, "", 32f, Palette.Ink, UiAnchor.Center, new Vector2(ValueX, y), new Vector2(100f, 48f), bold: true, align: TextAlign.Right).OneLine();
        return new Row(slider, value, minus, plus, toggle);
    }

    // A caption at the left of a row, up to the row's controls.
    private static void Caption(Transform panel, string name, string key, float y, float left)
    {
        // The text is placed by its centre, so the left edge is turned into a width and a
        // midpoint: left -500 gives width 350 centred at -325, left -384 gives width 234 centred
        // at -267.
        float width = CaptionRight - left;
        UiKit.Text(name + " Caption", panel, key, 36f, Palette.Ink, UiAnchor.Center, new Vector2(left + width * 0.5f, y), new Vector2(width, 56f),
            bold: true, align: TextAlign.Left).OneLine();
    }

    // An on/off switch in the toggle art; its "On" picture shows while the setting is on.
    private static Button Switch(Transform panel, string name, string key, float y, out GameObject on)
    {
        // The button sits on the "off" picture, which takes the hits; the "on" picture is a child
        // of equal size that covers it when active, so showing a state means toggling one object.
        Caption(panel, name, key, y, CaptionLeft);
        var off = UiKit.Image(name + " Switch", panel, "UI-Toggle-Off", UiAnchor.Center, new Vector2(-40f, y), new Vector2(140f, 77f), hit: true);
        on = UiKit.Image("On", off.Transform, "UI-Toggle-On", UiAnchor.Center, Vector2.Zero, new Vector2(140f, 77f)).GameObject;
        on.SetActive(false);
        return off.GameObject.AddComponent<Button>();
    }
}
