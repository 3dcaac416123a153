/*
 * Checks the turn-based game from choosing the players to the result screen and back to a
 * single-player scene. The tests load the real scene; most use Players to choose a count and start
 * the run. Throws are then not aimed: ThrowReports and BinReports state a miss or a score
 * directly, and the tests let frames pass so that the game reacts. Seats count from 1 in turn
 * indexes and NextPlayerTurn, while the player and badge lists count from 0. The player count and
 * the multiplayer switch are static and separate: a count can be remembered while the switch is
 * off.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;
using Xunit;

namespace TidyTide.Tests.Game.Multiplayer;

/// <summary>The real gameplay scene: the player button tapped with the pointer, then turns played out.</summary>
public sealed class TurnTests
{
    [Fact]
    public void Four_taps_on_the_player_button_go_two_three_four_players_and_back_to_one()
    {
        using var scene = MenuScene.Skipped();
        var turns = TurnBasedSystem.Instance!;
        // The components are held, not their values, so reading them after each tap gives the
        // current text and icon.
        var caption = MenuScene.Named("Multiplayer Button").Caption();
        var icon = MenuScene.Named("Multiplayer Button").Transform.Find("Icon")!.GameObject.GetComponent<UiImage>()!;
        Assert.Equal("1 player", caption.Text);

        var seen = new List<(int, bool, string, string, int)>();
        for (int tap = 0; tap < 4; tap++)
        {
            scene.Click("Multiplayer Button");
            // Each entry holds the count, the multiplayer switch, the caption, the icon's name and
            // the number of badges switched on.
            seen.Add((TurnBasedSystem.m_numberOfPlayer.Get(), TurnBasedSystem.m_isTurnBasedSystemActivated.Get(), caption.Text,
                icon.Sprite!.Name, turns.m_playerImage.Count(b => b!.GameObject.ActiveSelf)));
        }

        Assert.Equal(
        [
            (2, true, "2 players", "UI-Icon-Player-2", 2),
            (3, true, "3 players", "UI-Icon-Player-3", 3),
            (4, true, "4 players", "UI-Icon-Player-4", 4),
            (1, false, "1 player", "UI-Icon-Player-1", 0),
        ], seen);
        // The fallbacks differ from the expected values, 0 against 1 here and -1 against 0 below,
        // so a key that was never stored fails the test.
        Assert.Equal(1, Prefs.GetInt("numberOfPlayer", 0));
        Assert.Equal(0, Prefs.GetInt("TurnSys", -1));
    }

    // The count of the last game is kept, but a new load starts single-player and the button shows
    // one player: the first tap must give two players, not the remembered count plus one.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void After_a_reload_the_first_tap_goes_from_the_one_player_the_button_shows_to_two(int remembered)
    {
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("numberOfPlayer", remembered));
        Assert.False(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        // The remembered count is loaded although multiplayer is off, so the count alone does not
        // tell which mode is on.
        Assert.Equal(remembered, TurnBasedSystem.m_numberOfPlayer.Get());

        scene.Click("Multiplayer Button");

        Assert.Equal(2, TurnBasedSystem.m_numberOfPlayer.Get());
        Assert.True(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        Assert.Equal("2 players", MenuScene.Named("Multiplayer Button").Caption().Text);
    }

    [Fact]
    public void With_seat_two_out_of_three_the_turn_skips_it_and_a_full_round_adds_a_shot()
    {
        using var scene = Players(3);
        var turns = TurnBasedSystem.Instance!;
        // Index 1 is seat 2.
        turns.m_players[1].isPlayerEliminated = true;
        int shots = scene.State.numberOfShots;

        // From seat 1 the search passes over seat 2 and lands on 3. It has not wrapped round, so
        // the number of shots stays.
        int afterOne = turns.NextPlayerTurn(1, false, turns.m_players);
        Assert.Equal((3, shots), (afterOne, scene.State.numberOfShots));

        // From seat 3 the search wraps to seat 1, which completes a round and adds one shot.
        int afterThree = turns.NextPlayerTurn(3, false, turns.m_players);
        Assert.Equal((1, shots + 1), (afterThree, scene.State.numberOfShots));
    }

    [Fact]
    public void A_miss_puts_the_shooter_out_marks_its_badge_and_passes_the_turn()
    {
        using var scene = Players(3);
        var turns = TurnBasedSystem.Instance!;
        var aim = GameObject.Find("Ball")!.GetComponent<trajectoryPreview>()!;
        // Sets up a throw that is under way and already judged, so the later checks can show that
        // passing the turn clears both flags.
        scene.State.hasThrownTrash = true;
        aim.m_checkedIfTheGameIsOver = true;

        // Reports the miss without a real throw; the frame after it lets the scene react.
        ThrowReports.EliminateCurrentPlayer();
        scene.Host.Step();

        Assert.Equal(2, turns.m_currentPlayerTurnIndex);
        Assert.Equal(2, turns.remainingPlayers);
        Assert.True(turns.m_players[0].isPlayerEliminated);
        Assert.True(turns.m_playerImage[0]!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(turns.m_playerImage[1]!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("Player 1 is out!", turns.m_playerTextNotification!.Text);
        Assert.True(turns.m_playerTextNotification.GameObject.ActiveInHierarchy);
        // The next player can throw: the throw is no longer pending and misses count again.
        Assert.False(scene.State.hasThrownTrash);
        Assert.False(aim.m_checkedIfTheGameIsOver);
        // The countdown after a shot is back at its full ten seconds, so the next player does not
        // inherit a shortened one.
        Assert.Equal(10f, scene.State.counterAfterShot);
        // The seat that plays stands out among the dimmed ones.
        Assert.Equal([0.3f, 0.9f, 0.3f], turns.m_playerImage.Take(3).Select(b => b!.Color.A));
        // Two players remain, so the elimination must not end the game.
        Assert.False(scene.State.IsGameOver);
    }

    // A throw caught where it never lands (on a rim, a lid) ends by its ten-second time-out.
    [Fact]
    public void A_throw_that_times_out_puts_its_player_out_so_the_game_goes_on()
    {
        using var scene = Players(2);
        var turns = TurnBasedSystem.Instance!;
        // The throw is only marked as pending. The ball has not been thrown, so it is the time-out
        // that has to end the turn.
        scene.State.hasThrownTrash = true;

        // One second more than the ten-second time-out.
        scene.Host.RunSeconds(11);

        Assert.True(turns.m_players[0].isPlayerEliminated);
        Assert.Equal(2, turns.m_currentPlayerTurnIndex);
        Assert.False(scene.State.hasThrownTrash);
        Assert.False(GameObject.Find("Ball")!.GetComponent<trajectoryPreview>()!.m_checkedIfTheGameIsOver);
    }

    /// <summary>
    /// What seat 2 does once seat 1 is out: a score wins the game, a miss leaves nobody in and
    /// makes it a draw.
    /// </summary>
    public enum LastThrow { Scores, Misses }

    [Theory]
    [InlineData(LastThrow.Scores, "Player 2", "wins!!", false)]
    [InlineData(LastThrow.Misses, "It's a draw!", "", true)]
    public void Two_players_seat_one_out_then_seat_two_scores_to_win_or_misses_for_a_draw(LastThrow last, string winner, string line, bool draw)
    {
        using var scene = Players(2);
        var turns = TurnBasedSystem.Instance!;
        ThrowReports.EliminateCurrentPlayer();
        scene.Host.RunSeconds(1.5);
        Assert.Equal(2, turns.m_currentPlayerTurnIndex);
        // One remaining player is not yet a winner: seat 2 still has its throw to make.
        Assert.False(scene.State.IsGameOver);

        if (last == LastThrow.Scores)
        {
            // Reports the score in two parts, first passing the turn and then telling the bin's
            // CheckShot that the shot went in.
            BinReports.PassTheTurn();
            CameraControl.Instance!.m_bin!.GetComponent<CheckShot>()!.shotHasEntered = true;
        }
        else ThrowReports.EliminateCurrentPlayer();
        scene.Host.RunSeconds(1.5);

        var result = ShownContinueScreen(scene);
        Assert.NotNull(result);
        Assert.Equal(winner, Line(result, "Winner Text"));
        Assert.Equal(line, Line(result, "Winner Score"));
        // No continue on the result screen, whatever the wallet holds; "No thanks" leads on.
        Assert.False(result.Transform.FindDeep("Continue Objects")!.GameObject.ActiveInHierarchy);
        Assert.True(result.Transform.FindDeep("No Thanks Button")!.GameObject.ActiveInHierarchy);
        Assert.Equal("Results", Line(result, "Title"));
        Assert.Equal("OK", result.Transform.FindDeep("No Thanks Button")!.FindDeep("Label")!.GameObject.GetComponent<Label>()!.Text);
        // A missing key reads as 0, so after a win it is enough that no draw was stored.
        Assert.Equal(draw, Prefs.GetInt("drawGame", 0) == 1);
        // A two-player game must not count toward the four-player record.
        Assert.Equal(0, Prefs.GetInt("finishFourPlayersGame", 0));
        // The last turn or out notice does not linger under the result.
        Assert.False(turns.m_playerTextNotification!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_four_player_draw_reports_the_finished_four_player_game_and_the_draw()
    {
        using var scene = Players(4);
        var turns = TurnBasedSystem.Instance!;
        for (int seat = 1; seat <= 4; seat++)
        {
            // Checks that the turn has moved on before the next player is put out; otherwise the
            // same seat could be reported twice.
            Assert.Equal(seat, turns.m_currentPlayerTurnIndex);
            ThrowReports.EliminateCurrentPlayer();
            // Time for the turn to pass to the next seat, or after the fourth, for the result to
            // appear.
            scene.Host.RunSeconds(1.2);
        }

        // The last player missed too, so nobody is left, which makes the game a draw and not a win
        // for seat 4.
        Assert.Equal(0, turns.remainingPlayers);
        Assert.Equal(1, Prefs.GetInt("drawGame", 0));
        Assert.Equal(1, Prefs.GetInt("finishFourPlayersGame", 0));
        Assert.Equal("It's a draw!", Line(ShownContinueScreen(scene)!, "Winner Text"));
        Assert.True(turns.m_playerImage.All(b => b!.Transform.GetChild(0).GameObject.ActiveSelf));
    }

    [Fact]
    public void The_result_screen_leads_through_the_game_over_screen_to_a_single_player_beach()
    {
        using var scene = Players(2);
        ThrowReports.EliminateCurrentPlayer();
        scene.Host.RunSeconds(1.2);
        ThrowReports.EliminateCurrentPlayer();
        scene.Host.RunSeconds(1.5);
        var result = ShownContinueScreen(scene)!;

        scene.Click(result.Transform.FindDeep("No Thanks Button")!.GameObject);
        // There are two game-over screens. If the first is not visible the second is taken, and
        // the next check proves that it is shown.
        var over = scene.State.m_gameOverScreen is { ActiveInHierarchy: true } a ? a : scene.State.m_gameOverScreenRewardedAdDisabled!;
        Assert.True(over.ActiveInHierarchy);
        // Kept to recognise the reload: a new scene has another GameState instance. The loop
        // compares references and stops at the change, so no further tap lands on the new home
        // screen.
        var ended = scene.State;
        // A tap skips the count, the next leaves.
        for (int tap = 0; tap < 4 && ReferenceEquals(GameState.Instance, ended); tap++)
        {
            scene.Host.RunSeconds(0.5);
            // Clicks the middle of the window, computed from its current size.
            scene.Click(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        }
        scene.Host.RunSeconds(0.5);

        Assert.False(ReferenceEquals(GameState.Instance, ended));
        Assert.False(TurnBasedSystem.Instance!.isTurnBasedSystemUIActivated());

        // Multiplayer is off after the reload, yet the count of 2 is still remembered.
        Assert.False(TurnBasedSystem.m_isTurnBasedSystemActivated.Get());
        Assert.Equal(2, TurnBasedSystem.m_numberOfPlayer.Get());
    }

    /// <summary>The scene with <paramref name="count"/> players chosen on the button, the run started.</summary>
    private static MenuScene Players(int count)
    {
        var scene = MenuScene.Skipped();
        // The button starts at one player, so count - 1 taps are needed: three players take two.
        // The count must lie between 2 and 4, since a fourth tap returns to one.
        for (int i = 1; i < count; i++) scene.Click("Multiplayer Button");
        scene.Click("Play Button");
        scene.Host.RunSeconds(1);
        // Fails here, before the test proper, if the button or the start of the run did not give
        // the wanted players.
        Assert.Equal(count, TurnBasedSystem.Instance!.m_players.Count);
        return scene;
    }

    /// <summary>
    /// The result can appear on either of two screens. Returns the visible one, or null when
    /// neither is shown.
    /// </summary>
    private static GameObject? ShownContinueScreen(MenuScene scene) =>
        scene.State.m_continueScreen is { ActiveInHierarchy: true } a ? a
        : scene.State.m_continueScreenRewardAdDisabled is { ActiveInHierarchy: true } b ? b : null;

    /// <summary>
    /// Searches below the given screen only, so equal names elsewhere do not matter. The object
    /// must exist there and carry a Label.
    /// </summary>
    private static string Line(GameObject screen, string name) => screen.Transform.FindDeep(name)!.GameObject.GetComponent<Label>()!.Text;
}

internal static class MultiplayerButtonParts
{
    /// <summary>
    /// Expects a "Caption" object with a Label under the button; a missing one fails the calling
    /// test.
    /// </summary>
    public static Label Caption(this GameObject button) => button.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!;
}
