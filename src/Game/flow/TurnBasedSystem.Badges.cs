using System.Globalization;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

// What the players see of the turns: the seat badges with their out marks, the player button's
// picture and count, and the turn and out notifications.
public sealed partial class TurnBasedSystem
{
    public void ShowPlayerTurnText(int index) =>
        Notify(LocalizedAchievementsText.ShowCorrespondingText("PLAYER_TURN;" + index.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The seat whose turn it still is has just gone out.</summary>
    public void ShowPlayerOutText() =>
        Notify(LocalizedAchievementsText.ShowCorrespondingText("PLAYER_OUT;" + m_currentPlayerTurnIndex.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The chosen count under the player button: solo, or "3 players".</summary>
    public void ShowPLayerSelectionText()
    {
        if (m_playerSelectionText is null) return;
        int count = Count;
        m_playerSelectionText.Text = count <= 1
            ? LocalizationManager.GetLocalizedValue("PLAYER_SOLO")
            : count.ToString(CultureInfo.InvariantCulture) + LocalizationManager.GetLocalizedValue("PLAYERS");
        m_playerSelectionText.GameObject.SetActive(true);
    }

    /// <summary>Every seat's badge dims, the seat that plays stands out.</summary>
    public void ShowTheCurrentPlayerTurnImage(int currentIndex)
    {
        ResetTheCurrentPlayerTurnImageAlpha(Count);
        if (BadgeOf(currentIndex) is { } badge) SetAlpha(badge, PlayingAlpha);
    }

    public void ResetTheCurrentPlayerTurnImageAlpha(int m_numberOfPlayer)
    {
        for (int seat = 1; seat <= m_numberOfPlayer; seat++)
            if (BadgeOf(seat) is { } badge) SetAlpha(badge, WaitingAlpha);
    }

    /// <summary>Shows the first <paramref name="numberOfPlayers"/> badges, none of them marked out yet.</summary>
    public void ActivatePlayerImage(int numberOfPlayers)
    {
        for (int seat = 1; seat <= numberOfPlayers; seat++)
        {
            if (BadgeOf(seat) is not { } badge) continue;
            badge.GameObject.SetActive(true);
            OutMarkOf(seat)?.SetActive(false);
        }
    }

    public void DesactivateAllPlayerImage()
    {
        foreach (var badge in m_playerImage)
            if (badge is not null && badge.GameObject.ActiveSelf) badge.GameObject.SetActive(false);
    }

    /// <summary>Whether any seat badge is switched on (whether or not its screen shows).</summary>
    public bool isTurnBasedSystemUIActivated()
    {
        foreach (var badge in m_playerImage)
            if (badge is not null && badge.GameObject.ActiveSelf) return true;
        return false;
    }

    // The badges share the top-left corner with the home screen's settings: while the menu with
    // the player button is up, the row steps aside (the button's picture tells the count), and it
    // comes back when play starts.
    private void MakeRoomForTheMenu()
    {
        var row = BadgeOf(1)?.Transform.Parent?.GameObject;
        if (row is null || row.GetComponent<Canvas>() is not null) return;
        bool menuShown = m_turnBaseSystemButton is { ActiveInHierarchy: true };
        if (row.ActiveSelf == menuShown) row.SetActive(!menuShown);
    }

    private void SetButtonPicture(int count)
    {
        if (count < 1 || count > m_playerButtonImage.Count) return;
        var image = m_turnBaseSystemButton?.Transform.Find("Icon")?.GameObject.GetComponent<UiImage>()
            ?? m_turnBaseSystemButton?.GetComponent<UiImage>();
        if (image is not null) image.Sprite = m_playerButtonImage[count - 1];
    }

    private void Notify(string text)
    {
        var label = m_playerTextNotification;
        if (label is null) return;
        label.Text = text;
        label.GameObject.SetActive(true);
        label.GetComponent<Animator>()?.Play(0);
    }

    private UiImage? BadgeOf(int seat) => seat >= 1 && seat <= m_playerImage.Count ? m_playerImage[seat - 1] : null;

    private GameObject? OutMarkOf(int seat) =>
        BadgeOf(seat) is { } badge && badge.Transform.ChildCount > 0 ? badge.Transform.GetChild(0).GameObject : null;

    // Only the alpha changes: each seat keeps its colour.
    private static void SetAlpha(UiImage badge, float alpha)
    {
        var c = badge.Color;
        if (c.A != alpha) badge.Color = c with { A = alpha };
    }
}
