using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The two game-over screens: the four score parts counted into the total, the bar from 0 to
/// the best score with the run's marker, the cowries earned, and (first variant) a video that
/// doubles them.
/// </summary>
internal static class GameOverScreenBuilder
{
    private static readonly (string Name, string Key)[] StatItems =
    {
        ("Meters Cleaned", "GAMEOVER_METERS_CLEANED"),
        ("Style Bonus", "GAMEOVER_STYLE_BONUS"),
        ("Plastic Bag Bonus", "GAMEOVER_PLASTIC_BAG_BONUS"),
        ("Timing Bonus", "GAMEOVER_TIMING_BONUS"),
    };

    private const float BarWidth = 640f;

    public static void Build(Transform screens, GameState state)
    {
        state.m_gameOverScreen = Screen(screens, "Game Over Screen", withVideo: true, state, fillRetryLabels: true);
        state.m_gameOverScreenRewardedAdDisabled = Screen(screens, "Game Over Screen (No Video)", withVideo: false, state, fillRetryLabels: false);
    }

    private static GameObject Screen(Transform screens, string name, bool withVideo, GameState state, bool fillRetryLabels)
    {
        var screen = UiKit.Node(name, screens);
        var s = screen.Transform;
        UiKit.Veil("Veil", s, Palette.Dim);
        var panel = UiKit.Panel("Panel", s, "UI-Panel-Large", new Vector2(980f, 800f), new Vector2(0f, 50f)).Transform;
        var controller = screen.AddComponent<GameOverScreenCtrlr>();
        // The ribbon sits lower on its panel than on the others: this panel reaches higher, and the
        // wallet pill, credited while the result shows, must stay in sight above it.
        controller.m_screenTitle = UiKit.Ribbon(panel, "GAMEOVER_TITLE", new Vector2(0f, -10f), 760f);

        var statsBox = UiKit.Node("Stats Box", panel, UiAnchor.Top, new Vector2(0f, -170f), new Vector2(720f, 272f));
        controller.m_statsBox = statsBox;
        var stats = statsBox.Transform;
        for (int i = 0; i < StatItems.Length; i++)
        {
            var item = UiKit.Text(StatItems[i].Name, stats, StatItems[i].Key, 40f, Palette.SoftInk, UiAnchor.Top,
                new Vector2(0f, -i * 68f), new Vector2(720f, 64f), bold: true, align: TextAlign.Left).OneLine();
            UiKit.Words("Value", item.Transform, "0", 44f, Palette.Ink, UiAnchor.Right, new Vector2(-90f, 0f), new Vector2(180f, 64f),
                bold: true, align: TextAlign.Right);
        }

        UiKit.Text("Total Caption", panel, "GAMEOVER_TOTAL", 44f, Palette.SoftInk, UiAnchor.Top, new Vector2(-170f, -440f), new Vector2(300f, 100f),
            bold: true, align: TextAlign.Right);
        controller.m_score = UiKit.Words("Score", panel, "0", 96f, Palette.Coral, UiAnchor.Top, new Vector2(160f, -430f), new Vector2(300f, 110f), bold: true,
            align: TextAlign.Left);

        (controller.m_minScoreProgressBox, controller.m_highScoreProgressBox, controller.m_scoreProgressBox) = ScoreBar(panel);

        var gained = UiKit.Node("Gained Cowries", panel, UiAnchor.Bottom, new Vector2(0f, 70f), new Vector2(640f, 80f));
        UiKit.Words("Label", gained.Transform, "", 44f, Palette.Ink, UiAnchor.Center, new Vector2(-30f, 0f), new Vector2(520f, 80f), bold: true);
        UiKit.Image("Cowry", gained.Transform, "UI-Cowry", UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(72f, 72f));
        gained.SetActive(false);
        controller.m_gainedCowriesBox = gained;

        // The crab climbs onto the panel's corner to cheer a new best score.
        var crab = UiKit.Node("Crab Celebration", panel, UiAnchor.TopRight, new Vector2(110f, 70f), new Vector2(220f, 220f));
        UiKit.Image("Rays", crab.Transform, "FX-Burst-Rays", UiAnchor.Center, Vector2.Zero, new Vector2(260f, 260f)).Color = Palette.Sun;
        UiKit.Image("Crab", crab.Transform, "Crab", UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        crab.SetActive(false);
        controller.m_crabCelebrationBox = crab;

        if (fillRetryLabels)
        {
            state.m_scoreOnGameOverScreen = UiKit.Words("Score Value Text", panel, "", 30f, Palette.SoftInk, UiAnchor.Bottom, new Vector2(-200f, 20f), new Vector2(360f, 40f));
            state.m_highScoreValueText = UiKit.Words("High Score Value Text", panel, "", 30f, Palette.SoftInk, UiAnchor.Bottom, new Vector2(200f, 20f), new Vector2(360f, 40f));
        }

        // Home is the same way out as a tap on the screen.
        controller.m_homeBtn = UiKit.RoundButton("Home Button", s, "UI-Btn-Round-Teal", "UI-Icon-Home", UiAnchor.Center, new Vector2(withVideo ? -330f : 0f, -410f), 112f);
        controller.m_homeBtn.AddListener(controller.CloseGameOverScreen);
        if (withVideo) DoubleRewardButton(s, screen, gained);
        UiKit.Text("Tap To Continue", s, "TAP_TO_CONTINUE", 34f, Palette.White, UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(800f, 44f), bold: true);

        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The video that doubles the run's cowries. Its caption is the offer's state (a video to
    /// watch, none yet, the reward given or refused), on up to two lines; it turns grey when it
    /// takes no tap.
    /// </summary>
    private static void DoubleRewardButton(Transform s, GameObject screen, GameObject gained)
    {
        var size = new Vector2(620f, 120f);
        var face = UiKit.Image("Double Reward Button", s, "UI-Btn-Wide-Orange", UiAnchor.Center, new Vector2(110f, -410f), size, hit: true);
        face.PreserveAspect = false;
        var button = face.GameObject.AddComponent<Button>();
        // The grey face is the disabled look: no see-through tint over the beach.
        button.DisabledColor = Color.White;
        button.Interactable = false;
        float iconSize = size.Y * 0.6f;
        UiKit.Image("Icon", face.Transform, "UI-Icon-Video", UiAnchor.Left, new Vector2(size.Y * 0.55f, 4f), new Vector2(iconSize, iconSize));
        var status = UiKit.Words("Video Text", face.Transform, "", 32f, Palette.White, UiAnchor.Center, Vector2.Zero, Vector2.One, bold: true);
        // Clear of the icon, which stands about its own width in from the left end.
        status.GetComponent<UiRect>()!.Stretch(left: size.Y * 1.3f, bottom: 12f, right: 20f, top: 6f);
        status.Wrap = true;

        var ads = face.GameObject.AddComponent<GameOverRewardsAds>();
        ads.m_watchAdBtn = button;
        ads.m_adText = status;
        ads.m_wonCowriesText = gained.Transform.Find("Label")!.GameObject.GetComponent<Label>();
        ads.m_gameOverObj = screen;
        button.AddListener(ads.ViewRewardedAd);
        face.GameObject.AddComponent<VideoButtonLook>();
    }

    /// <summary>The bar from 0 (its left end) to the best score (right end), with the run's marker sliding along it.</summary>
    private static (GameObject Min, GameObject HighScore, GameObject Score) ScoreBar(Transform panel)
    {
        var bar = UiKit.Node("Score Bar", panel, UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(BarWidth, 110f)).Transform;
        var track = UiKit.Image("Track", bar, "UI-Slider-Track", UiAnchor.Bottom, new Vector2(0f, 20f), new Vector2(BarWidth, 36f));
        track.PreserveAspect = false;

        // The left end, on the markers' anchor so that their x compare.
        var min = UiKit.Node("Min Score", bar, UiAnchor.Bottom, new Vector2(-BarWidth * 0.5f, 38f), new Vector2(4f, 4f));
        var high = Marker(bar, "High Score Marker", "UI-Icon-Star", Palette.Sun, BarWidth * 0.5f);
        var score = Marker(bar, "Score Marker", "UI-Slider-Knob", Color.White, -BarWidth * 0.5f);
        return (min, high, score);
    }

    private static GameObject Marker(Transform bar, string name, string sprite, Color tint, float x)
    {
        var marker = UiKit.Node(name, bar, UiAnchor.Bottom, new Vector2(x, 38f), new Vector2(60f, 60f));
        UiKit.Image("Knob", marker.Transform, sprite, UiAnchor.Center, Vector2.Zero, new Vector2(60f, 60f)).Color = tint;
        UiKit.Words("Value", marker.Transform, "0", 32f, Palette.Ink, UiAnchor.Center, new Vector2(0f, 56f), new Vector2(160f, 44f), bold: true);
        return marker;
    }
}
