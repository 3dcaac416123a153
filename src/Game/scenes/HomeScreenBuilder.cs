using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The home screen over the beach: the title and its ribbon, the start prompt and Play, and the
/// menu: settings on the left, the screens on the right, multiplayer and the daily wheel by Play.
/// </summary>
internal static class HomeScreenBuilder
{
    private const float ColumnStep = 150f;
    // The right-hand column: from its first button's top to above the Play row, whose round buttons
    // reach under it on narrow windows (the canvas is always 1080 reference pixels high).
    private const float ColumnTop = 40f;
    private const float ColumnBottom = 770f;
    private const float ColumnButtonSize = 112f;
    private const float SubtitleMargin = 340f;
    private const float TitleBelowWallet = 100f;

    public static void Build(Transform canvas, GameState state)
    {
        var home = UiKit.Node("Home Screen", canvas);
        var welcome = UiKit.Node("Welcome Panel", home.Transform).Transform;

        // The art and the banner shrink together, from the top, on windows too narrow for them beside the
        // menu. The block starts under the wallet pill, which shows at the top centre once the player has cowries.
        var titleBlock = UiKit.Node("Title Block", welcome);
        var titleRect = titleBlock.GetComponent<UiRect>()!;
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.AnchoredPosition = new Vector2(0f, -TitleBelowWallet);
        titleRect.SizeDelta = new Vector2(0f, -TitleBelowWallet);
        titleBlock.AddComponent<FitCanvasWidth>().ContentWidth = 760f;
        UiKit.Image("Title Art", titleBlock.Transform, "UI-Title-Art", UiAnchor.Top, new Vector2(0f, -4f), new Vector2(320f, 192f));
        var banner = UiKit.Image("Banner", titleBlock.Transform, "UI-Banner", UiAnchor.Top, new Vector2(0f, TitleBelowWallet - 290f), new Vector2(760f, 156f));
        banner.PreserveAspect = false;
        var title = UiKit.FillText("Title", banner.Transform, "GAME_TITLE", 88f, Palette.White);
        title.GetComponent<UiRect>()!.Stretch(left: 110f, bottom: 40f, right: 110f, top: 12f);
        // Between the settings and the right-hand column with its captions: on narrow windows it shrinks to fit.
        var subtitle = UiKit.Text("Subtitle", welcome, "WELCOME_SUBTITLE", 40f, Palette.White, UiAnchor.Top, Vector2.Zero, Vector2.Zero, bold: true).OneLine().OnBeach();
        var subtitleRect = subtitle.GetComponent<UiRect>()!;
        subtitleRect.StretchHorizontally(UiAnchor.Top, 64f, -452f);
        subtitleRect.SizeDelta = new Vector2(-2f * SubtitleMargin, 64f);

        UiKit.Text("Tap To Start", welcome, "TAP_TO_START", 44f, Palette.Sun, UiAnchor.Bottom, new Vector2(0f, 300f), new Vector2(700f, 64f), bold: true).OneLine().OnBeach();
        var version = UiKit.Words("Version", welcome, "", 24f, Palette.SoftInk, UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(220f, 36f)).OnBeach();
        version.GameObject.AddComponent<ShowAppVersion>();
        state.m_homeScreen = home;

        // The whole beach is the start area; the interface of play (the top bar, the crafting hint)
        // stays above it and clickable.
        var startArea = UiKit.Veil("Start Tap Area", home.Transform, Color.Clear);
        startArea.Transform.SetAsFirstSibling();
        var start = startArea.GameObject.AddComponent<DesactivateHomeScreen>();
        start.m_banner = home;
        home.Transform.SetAsFirstSibling();

        var leaving = home.AddComponent<LegacyAnimation>();
        leaving.PlayAutomatically = false;
        leaving.AddClip(MenuWiring.BannerSquashReversed("Welcome Panel/Title Block/Banner"));

        state.m_menuScreen = Menu(canvas);
        start.m_menuScreen = state.m_menuScreen;
        start.m_dailyRewardBtn = state.m_menuScreen.Transform.Find("Daily Reward Button")!.GameObject;
    }

    private static GameObject Menu(Transform canvas)
    {
        var menu = UiKit.Node("Menu Screen", canvas);
        var m = menu.Transform;

        UiKit.WideButton("Play Button", m, "UI-Btn-Wide-Green", "PLAY", UiAnchor.Bottom, new Vector2(0f, 170f), icon: "UI-Icon-Play", fontSize: 52f);
        RoundWithCaption("Multiplayer Button", m, "UI-Btn-Round-Orange", "UI-Icon-Player-1", "PLAYER_SOLO", UiAnchor.Bottom, new Vector2(340f, 170f));
        // Beside the settings, clear of the first piece and its hint.
        var mainMenu = UiKit.RoundButton("Main Menu Button", m, "UI-Btn-Round-Teal", "UI-Icon-Home", UiAnchor.TopLeft, new Vector2(252f, -96f), ColumnButtonSize);
        // A narrow caption: on 4:3 windows the title's banner starts just right of it.
        UiKit.Text("Caption", mainMenu.Transform, "MAIN_MENU", 28f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -ColumnButtonSize * 0.5f - 22f), new Vector2(170f, 44f), bold: true)
            .OneLine().OnBeach();
        var daily = RoundWithCaption("Daily Reward Button", m, "UI-Btn-Round-Orange", "UI-Icon-Daily-Wheel", "DAILY_REWARD", UiAnchor.Bottom, new Vector2(540f, 170f));
        daily.GameObject.SetActive(false);

        SettingsBox(m);

        var column = new (string Name, string Face, string Icon, string Caption)[]
        {
            ("Statistics Button", "UI-Btn-Round-Teal", "UI-Icon-Stats", "STATISTICS"),
            ("Achievements Button", "UI-Btn-Round-Teal", "UI-Icon-Trophy", "ACHIEVEMENTS"),
            ("Progression Button", "UI-Btn-Round-Teal", "UI-Icon-Showcase", "RESCUED_ANIMALS"),
            ("Crafting Button", "UI-Btn-Round-Teal", "UI-Icon-Crafting", "CRAFT"),
            ("Credits Button", "UI-Btn-Round-Teal", "UI-Icon-Credits", "CREDITS"),
            ("Donate Button", "UI-Btn-Round-Coral", "UI-Icon-Donate", "DONATE"),
            ("Exit Button", "UI-Btn-Round-Coral", "UI-Icon-Exit", "QUIT"),
        };
        // Only the buttons this build shows take a place, and the column fits the canvas height.
        var shown = new List<(string Name, string Face, string Icon, string Caption)>();
        foreach (var entry in column)
            if ((entry.Name != "Donate Button" || GameSettings.HasDonateButton) && (entry.Name != "Exit Button" || GameSettings.CanExitGame))
                shown.Add(entry);
        float step = shown.Count > 1 ? Math.Min(ColumnStep, (ColumnBottom - ColumnTop - ColumnButtonSize) / (shown.Count - 1)) : 0f;
        foreach (var (name, face, icon, caption) in column)
        {
            int place = shown.FindIndex(e => e.Name == name);
            RoundWithCaption(name, m, face, icon, caption, UiAnchor.TopRight, new Vector2(-96f, -ColumnTop - Math.Max(0, place) * step),
                captionLeft: true, size: ColumnButtonSize);
        }
        var donate = m.Find("Donate Button")!.GameObject;
        donate.AddComponent<DonationButton>();
        donate.SetActive(GameSettings.HasDonateButton);
        var exit = m.Find("Exit Button")!.GameObject;
        exit.AddComponent<ExitButton>();
        exit.SetActive(GameSettings.CanExitGame);
        return menu;
    }

    /// <summary>The settings button and, folded away below it, the box with the sound switches, the reset and the rest of the settings.</summary>
    private static void SettingsBox(Transform menu)
    {
        var box = UiKit.Node("Settings Box", menu, UiAnchor.TopLeft, new Vector2(96f, -96f), new Vector2(UiKit.RoundButtonSize, UiKit.RoundButtonSize));
        var options = UiKit.Image("Settings Options", box.Transform, "UI-Settings-Box", UiAnchor.Top, new Vector2(0f, -20f), new Vector2(140f, 620f));
        options.PreserveAspect = false;
        var music = UiKit.RoundButton("Music Button", options.Transform, "UI-Btn-Round-Teal", "UI-Icon-Music-On", UiAnchor.Top, new Vector2(0f, -190f), 104f);
        Cross(music, "UI-Icon-Music-Off");
        var sound = UiKit.RoundButton("Sound Button", options.Transform, "UI-Btn-Round-Teal", "UI-Icon-Sound-On", UiAnchor.Top, new Vector2(0f, -302f), 104f);
        Cross(sound, "UI-Icon-Sound-Off");
        UiKit.RoundButton("Reset Button", options.Transform, "UI-Btn-Round-Coral", "UI-Icon-Reset", UiAnchor.Top, new Vector2(0f, -414f), 104f);
        // The volumes, the language, full screen and the bin symbols, in a panel of their own.
        UiKit.RoundButton("More Settings Button", options.Transform, "UI-Btn-Round-Orange", "UI-Icon-Settings", UiAnchor.Top, new Vector2(0f, -526f), 104f);
        options.GameObject.SetActive(false);

        var toggle = UiKit.Image("Settings Button", box.Transform, "BtnUnfolding", UiAnchor.Center, Vector2.Zero, new Vector2(UiKit.RoundButtonSize, UiKit.RoundButtonSize), hit: true);
        toggle.GameObject.AddComponent<Button>();

        var folding = box.AddComponent<LegacyAnimation>();
        folding.PlayAutomatically = false;
        folding.AddClip(MenuWiring.Unfolding("Settings Options", "Settings Button"));
        folding.AddClip(MenuWiring.Folding("Settings Options", "Settings Button"));
    }

    /// <summary>The crossed-out icon over a sound switch's icon, shown while that sound is off.</summary>
    private static void Cross(Button button, string sprite)
    {
        var icon = button.Transform.Find("Icon")!;
        var cross = UiKit.Image("Cross", icon, sprite, UiAnchor.Center, Vector2.Zero, icon.GameObject.GetComponent<UiRect>()!.SizeDelta);
        cross.GameObject.SetActive(false);
    }

    /// <summary>A round button with a small caption beside it (left of it in the right-hand column).</summary>
    private static Button RoundWithCaption(string name, Transform parent, string face, string icon, string caption,
        UiAnchor anchor, Vector2 offset, bool captionLeft = false, float size = UiKit.RoundButtonSize)
    {
        var button = UiKit.RoundButton(name, parent, face, icon, anchor, offset, size);
        var at = captionLeft ? new Vector2(-size * 0.5f - 130f, 0f) : new Vector2(0f, -size * 0.5f - 22f);
        UiKit.Text("Caption", button.Transform, caption, 28f, Palette.Ink, UiAnchor.Center, at, new Vector2(240f, 44f), bold: true,
            align: captionLeft ? TextAlign.Right : TextAlign.Center).OneLine().OnBeach();
        return button;
    }
}
