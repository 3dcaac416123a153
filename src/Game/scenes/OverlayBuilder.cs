/*
 * Builds three overlays under the screens root and leaves each switched off until it is needed.
 * Two are handed on through GameState, while the pause panel is found later by its name. Their
 * buttons get no handlers here: MenuWiring attaches those by object name, so Build must run before
 * it.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>The small screens over everything: the achievement banner, the pause panel and the reset confirmation.</summary>
internal static class OverlayBuilder
{
    /// <summary>
    /// The banner must be in the state before ProgressionBuilder runs, since the achievements take
    /// both the panel and its label from there.
    /// </summary>
    public static void Build(Transform screens, GameState state)
    {
        state.m_achievementMessagePanel = AchievementBanner(screens);
        PausePanel(screens);
        state.m_resetConfirmationBox = ResetConfirmation(screens);
    }

    private static GameObject AchievementBanner(Transform screens)
    {
        var banner = UiKit.Image("Achievement Message Panel", screens, "UI-Banner", UiAnchor.Top, new Vector2(0f, -300f), new Vector2(1100f, 200f));
        banner.PreserveAspect = false;
        UiKit.Image("Medal", banner.Transform, "UI-Achievement-Badge", UiAnchor.Left, new Vector2(150f, 16f), new Vector2(120f, 120f));
        // Starts empty because the achievements write the text later. They look for a direct child
        // called "Message", so neither its name nor its parent can change alone.
        var message = UiKit.Words("Message", banner.Transform, "", 40f, Palette.White, UiAnchor.Center, new Vector2(60f, 18f), new Vector2(780f, 110f), bold: true);
        message.Wrap = true;
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    private static void PausePanel(Transform screens)
    {
        // Not returned or stored: MenuWiring searches the screens for "Pause Panel" and needs to
        // find it.
        var pause = UiKit.Node("Pause Panel", screens);
        // The veil is made before the panel, so the panel, as the later sibling, lies over it.
        UiKit.Veil("Veil", pause.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", pause.Transform, "UI-Panel-Small", new Vector2(700f, 460f)).Transform;
        UiKit.Ribbon(panel, "PAUSED", new Vector2(0f, 40f), 620f);
        UiKit.WideButton("Resume Button", panel, "UI-Btn-Wide-Green", "RESUME", UiAnchor.Center, new Vector2(0f, 10f), icon: "UI-Icon-Play");
        UiKit.WideButton("Home Button", panel, "UI-Btn-Wide-Orange", "HOME", UiAnchor.Center, new Vector2(0f, -130f), icon: "UI-Icon-Home");
        pause.SetActive(false);
    }

    private static GameObject ResetConfirmation(Transform screens)
    {
        var box = UiKit.Node("Reset Confirmation Box", screens);
        UiKit.Veil("Veil", box.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", box.Transform, "UI-Panel-Small", new Vector2(900f, 540f)).Transform;
        UiKit.Ribbon(panel, "RESET_PROGRESS", new Vector2(0f, 40f), 680f);
        // The question says all that goes: progress, and the sound settings and player count with it.
        UiKit.Text("Question", panel, "RESET_CONFIRM", 38f, Palette.Ink, UiAnchor.Center, new Vector2(0f, 50f), new Vector2(760f, 220f), bold: true);
        // At 300 wide and 170 either side of the middle, the two buttons span -320 to -20 and 20
        // to 320, which leaves 40 between them.
        UiKit.WideButton("Yes Button", panel, "UI-Btn-Wide-Orange", "YES", UiAnchor.Bottom, new Vector2(-170f, 90f), size: new Vector2(300f, 110f));
        UiKit.WideButton("No Button", panel, "UI-Btn-Wide-Teal", "NO", UiAnchor.Bottom, new Vector2(170f, 90f), size: new Vector2(300f, 110f));
        box.SetActive(false);
        return box;
    }
}
