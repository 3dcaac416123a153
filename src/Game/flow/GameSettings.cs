namespace TidyTide.Game.Flow;

/// <summary>Build settings: which variants of the screens and which menu buttons this build has.</summary>
public static class GameSettings
{
    /// <summary>Screens offer a rewarded video (the desktop plays the house video).</summary>
    public static readonly bool IsRewardedAdEnabled = true;

    /// <summary>Shows the donation button on the home screen; off while the game has no donation page of its own.</summary>
    public static readonly bool HasDonateButton = false;

    /// <summary>Shows the quit button: a desktop game needs a way out besides closing the window.</summary>
    public static readonly bool CanExitGame = true;

    /// <summary>The page the donation button opens; empty: the game has none, and the button opens nothing.</summary>
    public static readonly string DonationPageUrl = "";
}
