using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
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
    /// <summary>Persisted key and text of each achievement, in the order of the list.</summary>
    public static readonly (string Key, string Text)[] Entries =
    {
        ("3shotsIn8Seconds", "3_succesful_shots_in_8_seconds"),
        ("20PointsIn10Seconds", "20_points_in_15_seconds"),
        ("5chainedSwish", "5_chained_swish"),
        ("totalSwishEqualTo15", "15_swishs_in_one_game"),
        ("reached50InOneGame", "ACHIEVEMENTS_SCORE;50"),
        ("reached150InOneGame", "ACHIEVEMENTS_SCORE;150"),
        ("reached300InOneGame", "ACHIEVEMENTS_SCORE;300"),
        ("moreThanTwoSecondsInTheAir", "more_than_2_seconds_in_the_air"),
        ("hasCollected10PlasticBag", "Collect_10_plastic_bag"),
        ("touchedBinLid", "Touched_bin_lid_and_scored"),
        ("save15AnimalSpecies", "SAVE_15_ANIMALS_SPECIES"),
        ("craftAnObject", "CRAFT_AN_OBJECT"),
        ("craft50PlasticBottles", "CRAFT_50_PLASTIC_BOTTLES"),
        ("craft200TinCans", "CRAFT_200_TINS_CANS"),
        ("updateCraftingMachineToLevel2", "UPGRADE_THE_MACHINE"),
        ("craftATrashCan", "CRAFT_A_TRASH_CAN"),
        ("craftABike", "CRAFT_A_BIKE"),
        ("craftACar", "CRAFT_A_CAR"),
        ("continueGame", "CONTINUE_GAME"),
        ("haveMoreThan100Cowries", "HAS_100_COWRIES"),
        ("drawGame", "TIE_GAME"),
        ("finishFourPlayersGame", "FOUR_PLAYERS"),
    };

    public static void Build(Transform screens, GameState state)
    {
        var (screen, content) = ScrollPanel.Build(screens, "Achievements Screen", "ACHIEVEMENTS");
        foreach (var (key, text) in Entries)
        {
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
        state.m_achievementScreen = screen;
    }
}
