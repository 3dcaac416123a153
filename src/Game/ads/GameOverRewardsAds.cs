using System.Globalization;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Ads;

/// <summary>
/// The game-over screen's video button: a video watched to the end doubles the run's cowries
/// (the line reads twice the shot count and the wallet gets the shot count once more); a
/// skipped or failed one gives nothing. One video per screen either way.
/// </summary>
public sealed class GameOverRewardsAds : RewardedAdBase
{
    /// <summary>Seconds between the end of the video and the wallet's label counting the extra cowries.</summary>
    public const float WalletDelay = 1f;

    public Label? m_wonCowriesText, m_adText;
    public bool m_alreadyWatchedAd, m_hasSkippedAd;
    public Button? m_watchAdBtn;
    public GameObject? m_gameOverObj;

    protected override void OnStart()
    {
        SetText("NO_AD_AVAILABLE");
        SetUsable(false);
    }

    public override void OnRewardedAdAvailable()
    {
        if (m_alreadyWatchedAd || m_hasSkippedAd) return;
        SetUsable(true);
        SetText("WATCH_AN_AD_FOR_MORE");
    }

    public override void OnRewardedAdCompleted()
    {
        if (m_alreadyWatchedAd) return;
        m_alreadyWatchedAd = true;
        SetText("HERE_IS_YOUR_REWARD");
        int n = GameState.Instance?.numberOfShots ?? 0;
        m_gameOverObj?.GetComponent<GameOverScreenCtrlr>()?.AddVideoReward(n, WalletDelay);
        if (m_wonCowriesText is not null)
            m_wonCowriesText.Text = LocalizationManager.GetLocalizedValue("YOU_WIN") + " " + (2 * n).ToString(CultureInfo.InvariantCulture);
        DesactivateAd();
    }

    public override void OnRewardedAdSkipped()
    {
        if (m_hasSkippedAd) return;
        m_hasSkippedAd = true;
        SetText("NO_REWARD");
        DesactivateAd();
    }

    /// <summary>The button is done once a video was watched or skipped.</summary>
    public void DesactivateAd()
    {
        if (m_alreadyWatchedAd || m_hasSkippedAd) SetUsable(false);
    }

    private void SetUsable(bool usable)
    {
        if (m_watchAdBtn is not null) m_watchAdBtn.Interactable = usable;
    }

    private void SetText(string key)
    {
        if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue(key);
    }
}
