/*
 * Builds the statistics screen from a table, one row per entry, and gives the name labels to
 * GameStats by their position in that table. GameStats receives only the name label, so the number
 * has to be reached through the label's child.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The statistics screen: one row per lifetime counter. Each row's name label holds its key and
/// carries the number in a child named "value".
/// </summary>
internal static class StatsScreenBuilder
{
    /// <summary>
    /// The order is tied to the indexes at the end of Build: inserting or moving an entry shifts
    /// the labels after it to the wrong statistic. Name only names the objects, while Key is the
    /// text given to the label.
    /// </summary>
    private static readonly (string Name, string Key, string Icon)[] Rows =
    {
        ("High Score", "HIGHSCORE", "UI-Icon-Star"),
        ("Scored Shots", "SCORED_SHOTS", "UI-Icon-Check"),
        ("Missed Shots", "MISSED_SHOTS", "UI-Icon-Close"),
        ("Nearly Scored Shots", "NEARLY_SCORED_SHOTS", "UI-Icon-Retry"),
        ("Airballs", "AIRBALLS", "UI-Icon-Arrow-Right"),
        ("Swishs", "SWISHS", "UI-Icon-Trophy"),
        ("Collected Plastic Bags", "COLLECTED_PLASTIC_BAGS", "UI-Icon-Reset"),
        ("Saved Species", "SAVED_SPECIES", "UI-Icon-Showcase"),
        ("Time Spent In Air", "TIME_SPENT_IN_AIR", "UI-Icon-Info"),
    };

    /// <summary>
    /// When the state's object has no GameStats, the screen is still built and stored, but its rows
    /// are not linked to any statistics.
    /// </summary>
    public static void Build(Transform screens, GameState state) =>
        state.m_statsScreen = Build(screens, state.GameObject.GetComponent<GameStats>());

    /// <summary>Builds the screen (hidden) and hands its rows to the statistics, when there are any.</summary>
    public static GameObject Build(Transform screens, GameStats? stats)
    {
        var (screen, content) = ScrollPanel.Build(screens, "Stats Screen", "STATISTICS");
        var labels = new List<Label>();
        foreach (var (name, key, icon) in Rows)
        {
            var row = ScrollPanel.Row(content, name + " Row", icon, Palette.Teal);
            var label = UiKit.Text(name, row.Transform, key, 40f, Palette.Ink, UiAnchor.Center, new Vector2(40f, 0f), new Vector2(ScrollPanel.RowWidth - 220f, 80f),
                bold: true, align: TextAlign.Left).OneLine();
            // The child's name is part of the contract described above, so keep it when changing
            // the layout. It reads 0 until something writes a number.
            UiKit.Words("value", label.Transform, "0", 44f, Palette.Coral, UiAnchor.Right, new Vector2(-90f, 0f), new Vector2(200f, 80f),
                bold: true, align: TextAlign.Right);
            labels.Add(label);
        }
        if (stats is not null)
        {
            // Each index matches a row of the table, from 0 for the high score to 8 for the time
            // in the air. Removing a row without its line here makes the last lookup throw.
            stats.m_highScoreText = labels[0];
            stats.m_scoredShotsText = labels[1];
            stats.m_missedShotsText = labels[2];
            stats.m_nearlyScoredShotsText = labels[3];
            stats.m_airBallsText = labels[4];
            stats.m_swishsText = labels[5];
            stats.m_collectedPlasticBagsText = labels[6];
            stats.m_savedSpeciesText = labels[7];
            stats.m_timeSpentInAirText = labels[8];
        }
        return screen;
    }
}
