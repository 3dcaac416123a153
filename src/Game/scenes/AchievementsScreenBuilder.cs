using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The achievements screen: one row per achievement, a medal that lights up once it is earned
/// (a toggle the game switches, not the player) and its text. Rows are named after the
/// achievement's persisted key.
/// </summary>
internal static class AchievementsScreenBuilder
{
    public static void Build(Transform screens, GameState state) => state.m_achievementScreen = Build(screens);

    /// <summary>Builds the screen, hidden, with every medal off.</summary>
    public static GameObject Build(Transform screens)
    {
        var (screen, content) = ScrollPanel.Build(screens, "Achievements Screen", "ACHIEVEMENTS");
        for (int i = 0; i < Achievements.Count; i++)
        {
            string key = Achievements.Keys[i], text = Achievements.Texts[i];
            var row = UiKit.Image("Achievement " + key, content, "UI-List-Row", UiAnchor.Top, Vector2.Zero, new Vector2(ScrollPanel.RowWidth, ScrollPanel.RowHeight));
            row.PreserveAspect = false;

            var medal = UiKit.Node("Toggle", row.Transform, UiAnchor.Left, new Vector2(74f, 0f), new Vector2(96f, 96f));
            UiKit.Image("Locked", medal.Transform, "UI-Achievement-Badge-Locked", UiAnchor.Center, Vector2.Zero, new Vector2(96f, 96f));
            var earned = UiKit.Image("Badge", medal.Transform, "UI-Achievement-Badge", UiAnchor.Center, Vector2.Zero, new Vector2(96f, 96f));
            var toggle = medal.AddComponent<Toggle>();
            toggle.OnGraphic = earned;
            toggle.IsOn = false;
            toggle.Interactable = false;

            var label = UiKit.Words("Text", row.Transform, text, 36f, Palette.Ink, UiAnchor.Center, new Vector2(60f, 0f), new Vector2(ScrollPanel.RowWidth - 220f, 100f),
                bold: true, align: TextAlign.Left);
            label.GameObject.AddComponent<LocalizedAchievementsText>();
        }
        return screen;
    }
}
