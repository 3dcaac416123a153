using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Rewards;

/// <summary>
/// The video button of the wheel's result: a video watched to the end doubles the spin's win
/// (the label reads twice the win and the wallet gets the win once more), a skipped or failed
/// one gives nothing. One video per spin either way; the panels keep the button off afterwards.
/// </summary>
public sealed class DailyRewardAds : RewardedAdBase
{
    public Button? m_playAdButton;
    public Label? m_adText;

    private static DailyRewardManager? Panels => DailyRewardManager.HasInstance ? DailyRewardManager.Instance : null;

    protected override void OnStart()
    {
        SetText("NO_AD_AVAILABLE");
        if (m_playAdButton is not null) m_playAdButton.Interactable = false;
    }

    public override void OnRewardedAdAvailable()
    {
        if (Panels is not { } panels || panels.m_alreadyWatchedAd || panels.m_hasSkippedAd) return;
        if (m_playAdButton is not null) m_playAdButton.Interactable = true;
        SetText("WATCH_AN_AD_FOR_MORE");
    }

    public override void OnRewardedAdCompleted()
    {
        if (Panels is not { } panels || panels.m_alreadyWatchedAd) return;
        SetText("HERE_IS_YOUR_REWARD");
        panels.m_alreadyWatchedAd = true;
        int won = SpiningManager.m_wonCowries;
        panels.SetWonCowries(2 * won);
        if (CraftingScreen.Instance is { } wallet) wallet.UpdateWallet(won);
        else Flow.CowryWallet.Add(won);
        WheelTally.CountDoubling(won);
    }

    public override void OnRewardedAdSkipped()
    {
        if (Panels is not { } panels || panels.m_hasSkippedAd) return;
        SetText("NO_REWARD");
        panels.m_hasSkippedAd = true;
    }

    private void SetText(string key)
    {
        if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue(key);
    }
}
