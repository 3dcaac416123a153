using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Ads;

/// <summary>
/// The continue screen's video button: once a video is ready the screen may offer it (which
/// also lets a player short of cowries stay on the screen); a video watched to the end continues
/// the run for free, a skipped or failed one gives nothing. Either way it was the one video of
/// this scene load. It sits outside the screen so that it hears of a ready video while the
/// screen is still hidden.
/// </summary>
public sealed class ContinueScreenAds : RewardedAdBase
{
    public Button? m_playAdButton;
    public Label? m_adText;
    public GameObject? m_continueScreen;

    private ContinueScreenCtrlr? Screen => m_continueScreen?.GetComponent<ContinueScreenCtrlr>();

    protected override void OnCreate()
    {
        base.OnCreate();
        SetText("NO_AD_AVAILABLE");
        Disable();
    }

    public override void OnRewardedAdAvailable()
    {
        if (ContinueScreenCtrlr.m_alreadyWatchedAd) return;
        ContinueScreenCtrlr.m_nodAdAvailable = false;
        if (m_playAdButton is not null) m_playAdButton.Interactable = true;
        SetText("REWARD_READY_TO_PLAY");
    }

    // Nothing beneath the video takes a tap while it plays.
    protected override void OnRewardedAdStarted() => Screen?.m_UIMask?.SetActive(true);

    public override void OnRewardedAdCompleted()
    {
        Screen?.ToggleUIMask();
        if (ContinueScreenCtrlr.m_alreadyWatchedAd) return;
        ContinueScreenCtrlr.m_nodAdAvailable = false;
        SetText("HERE_IS_YOUR_REWARD");
        ContinueScreenCtrlr.m_alreadyWatchedAd = true;
        // The screen stays a moment while the run resumes: the one video is used.
        Disable();
        GameOverScript.Instance?.Continue(true);
    }

    public override void OnRewardedAdSkipped()
    {
        Screen?.ToggleUIMask();
        if (ContinueScreenCtrlr.m_alreadyWatchedAd) return;
        ContinueScreenCtrlr.m_nodAdAvailable = false;
        SetText("NO_REWARD");
        ContinueScreenCtrlr.m_alreadyWatchedAd = true;
        Disable();
    }

    private void Disable()
    {
        if (Screen is { } screen) screen.DesactivateAdBtn();
        else if (m_playAdButton is not null) m_playAdButton.Interactable = false;
    }

    private void SetText(string key)
    {
        if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue(key);
    }
}
