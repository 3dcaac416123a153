using System.Globalization;
using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Game.Rewards;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The daily wheel: the panel opened by the home screen's button, with the wheel of eight prizes,
/// its pointer at the top, the hint and the spin button, and the result panel that takes the
/// wheel's place (with the doubling video's button, or without where videos are off). It lies
/// under the top bar, so the wallet stays in view and counts the win up.
/// </summary>
internal static class DailyWheelBuilder
{
    /// <summary>The cowries on the segments, in segment order: segment k is centred k × 45° clockwise from the top of the art.</summary>
    public static readonly int[] Prizes = [10, 40, 5, 25, 100, 15, 60, 20];

    private static readonly Vector2 PanelSize = new(1000f, 880f);
    private static readonly Vector2 PanelOffset = new(0f, -60f);
    private const float WheelSize = 500f;
    private const float WheelY = 20f;
    private const float LabelRadius = 150f;
    private const float CowryRadius = 92f;

    public static DailyRewardManager Build(Transform play, Transform hud, GameState state)
    {
        var root = UiKit.Node("Daily Reward", play);
        root.Transform.SetSiblingIndex(hud.GetSiblingIndex());
        var manager = root.AddComponent<DailyRewardManager>();

        var panelRoot = UiKit.Node("Daily Reward Panel", root.Transform);
        UiKit.Veil("Veil", panelRoot.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", panelRoot.Transform, "UI-Panel-Large", PanelSize, PanelOffset).Transform;
        UiKit.Ribbon(panel, "DAILY_REWARD_TITLE", new Vector2(0f, 40f), width: 600f);
        manager.m_dailyRewardPanel = panelRoot;

        var wheelPanel = UiKit.Node("Wheel Panel", panel);
        manager.m_wheelPanel = wheelPanel;
        var spinner = Wheel(wheelPanel.Transform);

        var hint = UiKit.Text("Hint Text", wheelPanel.Transform, "DAILY_REWARD_HINT", 40f, Palette.Ink, UiAnchor.Center,
            new Vector2(0f, WheelY - WheelSize * 0.5f - 42f), new Vector2(880f, 54f), bold: true).OneLine();
        var spin = UiKit.WideButton("Spin Button", wheelPanel.Transform, "UI-Btn-Wide-Green", "SPIN", UiAnchor.Bottom, new Vector2(0f, 36f),
            size: new Vector2(440f, 110f), fontSize: 48f);
        spin.AddListener(spinner.SpinWheel);

        var close = UiKit.RoundButton("Close Button", panel, "UI-Btn-Round-Coral", "UI-Icon-Close", UiAnchor.TopRight, new Vector2(-22f, -22f), 104f);
        close.AddListener(spinner.ClosePanel);

        (manager.m_resultPanel, manager.m_wonCowriesText) = Result(panel, "Result Panel", withVideo: true, manager);
        (manager.m_resultPanelRewardAdDisabled, manager.m_wonCowriesRewardAdDisabled) = Result(panel, "Result Panel (No Video)", withVideo: false, manager);

        var button = state.m_menuScreen?.Transform.Find("Daily Reward Button")?.GameObject;
        manager.m_dailyRewardBtn = button;
        button?.GetComponent<Button>()?.AddListener(manager.OpenDailyRewardPanel);

        spinner.m_hintText = hint;
        spinner.m_spinBtn = spin;
        spinner.m_closeDailyRewardBtn = close;
        spinner.m_dailyRewarPanel = panelRoot;
        spinner.m_homeScreen = state.m_homeScreen;
        spinner.m_menuScreen = state.m_menuScreen;
        spinner.m_dailyRewardBtn = button;

        manager.ToggleResultPanel(false);
        panelRoot.SetActive(false);
        return manager;
    }

    // The disc turns with its eight prizes on it; the pointer and the cap stay.
    private static SpiningManager Wheel(Transform wheelPanel)
    {
        var disc = UiKit.Image("Wheel", wheelPanel, "Wheel-Disc", UiAnchor.Center, new Vector2(0f, WheelY), new Vector2(WheelSize, WheelSize));
        var spinner = disc.GameObject.AddComponent<SpiningManager>();
        var packs = UiKit.Node("Packs", disc.Transform, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        spinner.m_packsContainer = packs;
        spinner.m_totalPacks = Prizes.Length;
        float slice = 360f / Prizes.Length;
        for (int k = 0; k < Prizes.Length; k++)
        {
            // Turned clockwise from the top, so it stands upright once the wheel has brought it under the pointer.
            float clockwise = k * slice;
            var pack = UiKit.Node("Pack " + k, packs.Transform, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
            pack.Transform.LocalEulerZ = -clockwise;
            var value = UiKit.Words(SpiningManager.VALUE_LABEL, pack.Transform, Prizes[k].ToString(CultureInfo.InvariantCulture), 48f, Palette.White,
                UiAnchor.Center, new Vector2(0f, LabelRadius), new Vector2(120f, 60f), bold: true).OnBeach();
            value.GameObject.AddComponent<FitLabelWidth>();
            UiKit.Image("Cowry", pack.Transform, "UI-Cowry", UiAnchor.Center, new Vector2(0f, CowryRadius), new Vector2(46f, 46f));
        }
        UiKit.Image("Centre Cap", wheelPanel, "Wheel-Center-Cap", UiAnchor.Center, new Vector2(0f, WheelY), new Vector2(110f, 110f));
        var pointer = UiKit.Image("Pointer", wheelPanel, "Wheel-Pointer", UiAnchor.Center, Vector2.Zero, new Vector2(78f, 96f));
        var rect = pointer.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.05f);
        rect.AnchoredPosition = new Vector2(0f, WheelY + WheelSize * 0.5f - 14f);
        return spinner;
    }

    private static (GameObject Panel, Label Won) Result(Transform panel, string name, bool withVideo, DailyRewardManager manager)
    {
        var result = UiKit.Node(name, panel);
        var r = result.Transform;
        float top = withVideo ? 230f : 190f;
        UiKit.Image("Cowry", r, "UI-Cowry", UiAnchor.Center, new Vector2(0f, top), new Vector2(150f, 150f));
        var won = UiKit.Words("Won Cowries Text", r, "", 64f, Palette.Ink, UiAnchor.Center, new Vector2(0f, top - 135f), new Vector2(860f, 90f), bold: true).OneLine();
        if (withVideo)
        {
            var video = UiKit.WideButton("Video Button", r, "UI-Btn-Wide-Orange", "WATCH_VIDEO", UiAnchor.Center, new Vector2(0f, -60f),
                icon: "UI-Icon-Video", size: new Vector2(640f, 110f), fontSize: 40f);
            video.Interactable = false;
            // Written by the video button as videos come and go.
            var adText = UiKit.Words("Ad Text", r, "", 34f, Palette.SoftInk, UiAnchor.Center, new Vector2(0f, -150f), new Vector2(860f, 50f)).OneLine();
            manager.m_watchAdBtn = video;
            manager.m_adText = adText;
            var ads = video.GameObject.AddComponent<DailyRewardAds>();
            ads.m_playAdButton = video;
            ads.m_adText = adText;
            video.AddListener(ads.ViewRewardedAd);
            video.GameObject.AddComponent<VideoButtonLook>();
        }
        UiKit.Text("Come Back Text", r, "DAILY_REWARD_COME_BACK", 36f, Palette.Teal, UiAnchor.Center, new Vector2(0f, withVideo ? -300f : -110f),
            new Vector2(860f, 54f), bold: true).OneLine();
        return (result, won);
    }
}
