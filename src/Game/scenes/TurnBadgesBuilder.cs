using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Local multiplayer on screen: a row of seat badges in the top-left corner (where the level bar
/// and score stand in a single-player run, which multiplayer hides), the turn and out notice under
/// them, and the turn system's wiring to the home screen's player button and the result lines.
/// </summary>
internal static class TurnBadgesBuilder
{
    public const string NoticeState = "Notice";
    private const float BadgeSize = 96f;
    private const float BadgeStep = 104f;
    // Left of the ball, which stands 30 % across even on a 4:3 window (1440 reference pixels wide),
    // and at the top, while the dots of a throw start low beside the ball and rise to its right.
    private static readonly Vector2 RowCorner = new(36f, -28f);
    private static readonly Vector2 NoticeCorner = new(36f, -140f);
    private static readonly Vector2 NoticeSize = new(520f, 110f);

    public static void Build(Transform canvas, GameState state)
    {
        var turns = GameObject.FindFirstComponent<TurnBasedSystem>();
        if (turns is null) return;
        var hud = canvas.Find("HUD") ?? canvas;

        var row = UiKit.Node("Turn Badges", hud, UiAnchor.TopLeft, RowCorner, new Vector2(BadgeStep * 4f, BadgeSize)).Transform;
        row.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 1f);
        turns.m_playerImage.Clear();
        for (int seat = 1; seat <= 4; seat++)
        {
            var badge = UiKit.Image("Player " + seat, row, "UI-Seat-Badge-" + seat, UiAnchor.Left,
                new Vector2(BadgeSize * 0.5f + BadgeStep * (seat - 1), 0f), new Vector2(BadgeSize, BadgeSize));
            // The out mark is the badge's first child, laid across it.
            // Stamped on its lower right, so the seat's number still reads under it.
            var mark = UiKit.Image("Out", badge.Transform, "UI-Seat-Out", UiAnchor.BottomRight, new Vector2(-BadgeSize * 0.12f, BadgeSize * 0.12f),
                new Vector2(BadgeSize * 0.62f, BadgeSize * 0.62f));
            mark.GameObject.SetActive(false);
            badge.GameObject.SetActive(false);
            turns.m_playerImage.Add(badge);
        }

        var notice = UiKit.Words("Player Notification", hud, "", 44f, Palette.Coral, UiAnchor.TopLeft, NoticeCorner, NoticeSize,
            bold: true, align: TextAlign.Left).OnBeach();
        notice.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 1f);
        notice.Wrap = true;
        var animator = notice.GameObject.AddComponent<Animator>();
        animator.Controller = NoticeController();
        notice.GameObject.SetActive(false);
        turns.m_playerTextNotification = notice;

        turns.m_playerButtonImage.Clear();
        for (int count = 1; count <= 4; count++) turns.m_playerButtonImage.Add(Sprites.Get("UI-Icon-Player-" + count));
        var button = canvas.FindDeep("Multiplayer Button")?.GameObject;
        turns.m_turnBaseSystemButton = button;
        turns.m_playerSelectionText = button?.Transform.Find("Caption")?.GameObject.GetComponent<Label>();
        button?.GetComponent<Button>()?.AddListener(turns.IncreaseNumberOfPlayer);

        turns.trash = GameObject.Find("Ball");
        turns.m_cam = Camera.Main?.GameObject;
        turns.m_intro = state.intro ?? GameObject.Find("Intro");
        // The result shows on whichever continue screen this build opens.
        var result = GameSettings.IsRewardedAdEnabled ? state.m_continueScreen : state.m_continueScreenRewardAdDisabled;
        var panel = result?.Transform.Find("Panel");
        turns.m_continueObjects = panel?.Find("Continue Objects")?.GameObject;
        turns.m_winnerText = panel?.Find("Winner Text")?.GameObject.GetComponent<Label>();
        turns.m_winnerScore = panel?.Find("Winner Score")?.GameObject.GetComponent<Label>();
        // The result lines sit in the middle of the panel, below where an achievement's banner shows.
        Place(turns.m_winnerText, WinnerLine);
        Place(turns.m_winnerScore, WinnerLine - new Vector2(0f, 100f));
        turns.m_resultTitle = panel?.Find("Title Ribbon")?.Find("Title")?.GameObject.GetComponent<Label>();
        turns.m_resultLeaveText = result?.Transform.Find("No Thanks Button")?.FindDeep("Label")?.GameObject.GetComponent<Label>();
    }

    private static readonly Vector2 WinnerLine = new(0f, -320f);

    private static void Place(Label? label, Vector2 offset)
    {
        if (label?.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = offset;
    }

    // The notice pops in, stays a moment and goes.
    private static AnimatorController NoticeController()
    {
        var clip = AnimationClip.Create(NoticeState, 2.4f)
            .Scale("", Interpolation.OutBack, (0f, 0.6f), (0.25f, 1f))
            .Active("", (0f, true), (2.4f, false));
        var controller = new AnimatorController("Player Notification");
        controller.AddState(NoticeState, clip);
        return controller;
    }
}
