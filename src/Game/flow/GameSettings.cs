namespace TidyTide.Game.Flow;

/// <summary>Build settings: which variants of the screens and which menu buttons this build has.</summary>
public static class GameSettings
{
    /// <summary>Screens offer a rewarded video (the desktop plays the house video).</summary>
    public static readonly bool IsRewardedAdEnabled = true;

    public static readonly bool HasDonateButton = false;

    public static readonly bool CanExitGame = false;
}
