using TidyTide.Platform;

namespace TidyTide.Game.Ads;

/// <summary>
/// What every reward button shares: it is told once when a rewarded video becomes ready, plays
/// one on a click, and hears the result of the video it started (the result flags are shared,
/// so a button that did not start the video ignores them). After each result the button waits
/// to be told of the next ready video; each kind of button keeps itself disabled as it needs.
/// A click when the video has stopped being ready plays nothing and leaves the button usable.
/// </summary>
public abstract class RewardedAdBase : Behaviour
{
    private bool m_watingAdPlayback, m_adReadyToPlay;

    /// <summary>This button started a video and waits for its result.</summary>
    public bool IsWaitingForVideo => m_watingAdPlayback;

    protected override void OnCreate() => m_adReadyToPlay = false;

    /// <summary>A rewarded video is ready.</summary>
    public bool AdReadyToPlay() => Ads?.RewardedAdAvailable ?? false;

    /// <summary>The reward button's click.</summary>
    public void ViewRewardedAd()
    {
        if (m_watingAdPlayback) return;
        var ads = Ads;
        if (ads is null) return;
        m_watingAdPlayback = true;
        if (ads.ShowRewardedAd())
        {
            OnRewardedAdStarted();
            return;
        }
        // Nothing plays and no result will come: waiting for one would hold the button for good.
        m_watingAdPlayback = false;
    }

    protected override void OnUpdate()
    {
        if (!m_adReadyToPlay && AdReadyToPlay())
        {
            m_watingAdPlayback = false;
            m_adReadyToPlay = true;
            OnRewardedAdAvailable();
        }
        if (m_watingAdPlayback && Ads is { RewardedAdResultAvailable: true } ads)
        {
            // A video that failed to play counts as skipped.
            if (ads.RewardedAdCompleted) OnRewardedAdCompleted();
            else OnRewardedAdSkipped();
            m_watingAdPlayback = false;
            m_adReadyToPlay = false;
        }
    }

    public abstract void OnRewardedAdAvailable();
    public abstract void OnRewardedAdCompleted();
    public abstract void OnRewardedAdSkipped();

    /// <summary>The clicked video has started playing.</summary>
    protected virtual void OnRewardedAdStarted() { }

    private static UAds? Ads => UAds.Instance;
}
