using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot.Autoplay;

// Local multiplayer: before each game the player taps the home screen's player button until its
// picture shows the count asked for, then plays every seat's turns in a row.
public sealed partial class AutoplayPlayer
{
    private const string PlayerButton = "Multiplayer Button";
    private const string PlayerPicture = "UI-Icon-Player-";

    /// <summary>How many players to choose on the home screen (1 to 4); null leaves the button as it is.</summary>
    public int? Players { get; set; }

    // True while it taps the player button.
    private bool ChoosePlayers(GameState state, double now)
    {
        if (Players is not { } wanted) return false;
        var button = state.m_menuScreen?.Transform.Find(PlayerButton)?.GameObject;
        if (button is not { ActiveInHierarchy: true }) return false;
        int shown = ShownPlayers(button);
        if (shown <= 0 || shown == wanted) return false;
        var rect = button.GetComponent<UiRect>();
        if (rect is null) return false;
        TapScreen(button, rect.ScreenRect.Center, now, 0.3f, 0.4f);
        return true;
    }

    // The count the button's picture shows, read as a person reads it; 0 when it shows none.
    private static int ShownPlayers(GameObject button)
    {
        var name = button.Transform.Find("Icon")?.GameObject.GetComponent<UiImage>()?.Sprite?.Name;
        if (name is null || !name.StartsWith(PlayerPicture, StringComparison.Ordinal)) return 0;
        return int.TryParse(name.AsSpan(PlayerPicture.Length), out int n) ? n : 0;
    }

    // A multiplayer game with a winner or a draw: the result screen is on its way, nobody throws.
    private static bool MultiplayerGameDecided() =>
        TurnBasedSystem.m_isTurnBasedSystemActivated.Get() && TurnBasedSystem.HasInstance && TurnBasedSystem.Instance is { IsMultiplayerGameOver: true };
}
