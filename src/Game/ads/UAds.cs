using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Services;
using Ventro;

namespace TidyTide.Game.Ads;

/// <summary>
/// The one place that talks to the video service: rewarded videos (a continue, double cowries,
/// a doubled daily win) and interstitials, at most one a cooldown. The game is frozen while a
/// video plays and gets back the pace it had when the result arrives. The service, the next
/// interstitial's time and the last rewarded result belong to the engine, so they outlive a
/// scene load; the cooldown is read from the remote settings at every creation.
/// </summary>
public sealed class UAds : Singleton<UAds>
{
    // The house videos need no account: both identifiers name this game to the service.
    public const string GAMEID_ANDROID = "tidytide";
    public const string GAMEID_IOS = "tidytide";
    public const string VIDEO_AD_KEY = "video";
    public const string REWARDED_AD_KEY = "rewardedVideo";
    public const string COOLDOWN_SETTING = "IntertitialAdCooldown";
    public const int m_defaultAdCooldown = 60;

    /// <summary>The screens offer videos; without them the service is never started (a scene value).</summary>
    public bool m_rewardedAdsEnabled = GameSettings.IsRewardedAdEnabled;

    private int m_interstitialAdCooldown = m_defaultAdCooldown;

    // Engine time (unscaled seconds), so a headless run keeps the cooldown on its simulated clock.
    private static readonly EngineLocal<double?> s_nextAdPlayTime = new((double?)null);
    private static readonly EngineLocal<bool> s_resultAvailable = new(false), s_completed = new(false), s_interstitialPlaying = new(false);
    private static readonly EngineLocal<int> s_watched = new(0);

    private float _timeScaleBefore = 1f;

    /// <summary>The service is started and a rewarded video is ready.</summary>
    public bool RewardedAdAvailable => m_rewardedAdsEnabled && Service.IsInitialized && Service.IsReady(REWARDED_AD_KEY);

    /// <summary>The service is started and an interstitial is ready.</summary>
    public bool VideoAdAvailable => m_rewardedAdsEnabled && Service.IsInitialized && Service.IsReady(VIDEO_AD_KEY);

    /// <summary>The last rewarded video has reported its result.</summary>
    public bool RewardedAdResultAvailable => s_resultAvailable.Value;

    /// <summary>The last rewarded video was watched to the end.</summary>
    public bool RewardedAdCompleted => s_completed.Value;

    /// <summary>An interstitial is on screen.</summary>
    public static bool InterstitialPlaying => s_interstitialPlaying.Value;

    /// <summary>Videos of either kind watched to the end by this engine.</summary>
    public static int VideosWatched => s_watched.Value;

    /// <summary>Seconds between interstitials, as read at creation.</summary>
    public int InterstitialCooldown => m_interstitialAdCooldown;

    private static IVideoService Service => VideoAds.Service;
    private static double Now => Engine.Current.Time.UnscaledTime;

    protected override void OnCreate()
    {
        if (!m_rewardedAdsEnabled) return;
        Log.Info("Initializing Ad system.");
        if (!Service.IsInitialized) Service.Initialize(GAMEID_ANDROID);
        m_interstitialAdCooldown = RemoteSettings.GetInt(COOLDOWN_SETTING, m_defaultAdCooldown);
        // No interstitial during the first cooldown of the session.
        s_nextAdPlayTime.Value ??= Now + m_interstitialAdCooldown;
    }

    /// <summary>Shows an interstitial when one is ready and the cooldown since the last one has passed.</summary>
    public void ShowInterstitialAd()
    {
        if (s_interstitialPlaying.Value || !VideoAdAvailable) return;
        if (s_nextAdPlayTime.Value is { } next && Now <= next) return;
        s_interstitialPlaying.Value = true;
        Freeze();
        Service.Show(VIDEO_AD_KEY, OnInterstitialResult);
    }

    /// <summary>Starts a rewarded video; false when none is ready (and then no result follows).</summary>
    public bool ShowRewardedAd()
    {
        s_resultAvailable.Value = false;
        if (!RewardedAdAvailable) return false;
        Freeze();
        Service.Show(REWARDED_AD_KEY, OnRewardedResult);
        return true;
    }

    private void OnInterstitialResult(VideoResult result)
    {
        if (result == VideoResult.Finished) s_watched.Value++;
        s_nextAdPlayTime.Value = Now + m_interstitialAdCooldown;
        s_interstitialPlaying.Value = false;
        Unfreeze();
    }

    private void OnRewardedResult(VideoResult result)
    {
        s_completed.Value = false;
        switch (result)
        {
            case VideoResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case VideoResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case VideoResult.Finished:
                Log.Info("The ad was successfully shown.");
                s_completed.Value = true;
                s_watched.Value++;
                break;
        }
        s_resultAvailable.Value = true;
        Unfreeze();
    }

    private void Freeze()
    {
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    // The pace from before the video: a video watched on the frozen continue screen leaves it frozen.
    private void Unfreeze() => Time.TimeScale = _timeScaleBefore;
}
