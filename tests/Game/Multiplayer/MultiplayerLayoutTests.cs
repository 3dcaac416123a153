/*
 * Checks that the multiplayer parts of the interface stay inside the window and apart from each
 * other, for the window sizes and languages that ScreenLayoutTests supplies. The test puts the
 * scene into four states by calling the game's methods directly and runs LayoutCheck after each
 * one. Problems are gathered across the states, so one failure lists them all.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Layout;
using Xunit;

namespace TidyTide.Tests.Game.Multiplayer;

[Collection("Engine")]
public sealed class MultiplayerLayoutTests
{
    public static TheoryData<int, int, string> Windows() => ScreenLayoutTests.Windows();

    // The longest texts: four players chosen, the fourth seat's turn, and a winner.
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_player_button_the_badges_the_notice_and_the_result_keep_in_the_window_and_apart(int width, int height, string language)
    {
        var host = GameHosts.Empty(language);
        using var _ = host;
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        // Set before the load, which reads the flag and uses it up.
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        var problems = new List<string>();
        var turns = TurnBasedSystem.Instance!;
        // Lets the state settle for the given time before measuring; the name labels the problems
        // found.
        void Look(string screen, float seconds)
        {
            host.RunSeconds(seconds);
            problems.AddRange(LayoutCheck.Problems(host.Engine, screen));
        }

        // The button starts at one player, so three increases give four.
        for (int tap = 0; tap < 3; tap++) turns.IncreaseNumberOfPlayer();
        Look("home, four players", 0.5f);

        GameObject.FindFirstComponent<DesactivateHomeScreen>()!.OnHomeScreenTapped();
        host.RunSeconds(1f);
        // The list counts from 0 and seats count from 1: index 1 is seat 2, the same seat whose
        // mark is switched on next.
        turns.m_players[1].isPlayerEliminated = true;
        turns.OutMarkShownFor(2);
        turns.ShowPlayerTurnText(4);
        turns.m_currentPlayerTurnIndex = 4;
        Look("a turn, seat 2 out", 0.3f);
        turns.ShowPlayerOutText();
        Look("seat 4 out", 0.3f);

        // The result texts are filled in by hand, so the longest winner lines are measured without
        // playing a game out.
        turns.m_winnerText!.Text = LocalizationManager("PLAYER") + 4;
        turns.m_winnerScore!.Text = LocalizationManager("WINS") + "!!";
        GameState.Instance!.ShowContinueScreen();
        Look("result", 0.5f);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string LocalizationManager(string key) => TidyTide.Game.Foundation.LocalizationManager.GetLocalizedValue(key);
}

internal static class TurnBadgeParts
{
    /// <summary>
    /// Seats count from 1. The out mark is the first child of the seat's badge, so the order of the
    /// badge's children matters here.
    /// </summary>
    public static void OutMarkShownFor(this TurnBasedSystem turns, int seat) =>
        turns.m_playerImage[seat - 1]!.Transform.GetChild(0).GameObject.SetActive(true);
}
