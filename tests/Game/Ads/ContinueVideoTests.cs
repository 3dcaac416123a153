using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Services;

using static TidyTide.Tests.Game.Ads.VideoRig;
using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// The continue screen's video, tapped with the pointer: short of cowries the screen offers the
/// video alone, a video watched to the end continues the run for nothing, a skipped or failed one
/// gives nothing, and either way it is the one video of the scene load.
/// </summary>
[Collection("Engine")]
public sealed class ContinueVideoTests
{
    [Theory]
    [InlineData(VideoResult.Finished)]
    [InlineData(VideoResult.Skipped)]
    [InlineData(VideoResult.Failed)]
    public void Short_of_cowries_the_screen_offers_only_the_video_and_its_end_decides(VideoResult result)
    {
        var videos = new ScriptedVideos();
        using var host = Gameplay(0, videos);
        var state = Miss(host, 3);
        var cont = state.m_continueScreen!;
        Assert.True(Shown(cont));
        Assert.False(Shown(state.m_gameOverScreen));
        Assert.False(Shown(cont.Transform.FindDeep("Continue Cowries")!.GameObject));
        Assert.True(Shown(cont.Transform.FindDeep("Not Enough Text")!.GameObject));
        Assert.False(ButtonIn(cont, "Continue Button").Interactable);
        Assert.True(ButtonIn(cont, "Video Button").Interactable);
        Assert.Equal(LocalizationManager.GetLocalizedValue("REWARD_READY_TO_PLAY"), LabelIn(cont, "Video Text").Text);

        Tap(host, CentreOf(cont, "Video Button"));
        Assert.Equal([UAds.REWARDED_AD_KEY], videos.Shown);
        var mask = cont.GetComponent<ContinueScreenCtrlr>()!.m_UIMask!;
        Assert.True(Shown(mask));
        Assert.Equal(0f, Time.TimeScale);
        // The mask takes the taps meant for the screen while the video plays.
        Tap(host, CentreOf(cont, "No Thanks Button"));
        Assert.True(Shown(cont));

        videos.Report(result);
        host.Step();
        Assert.False(Shown(mask));
        Assert.True(ContinueScreenCtrlr.m_alreadyWatchedAd);
        Assert.False(ButtonIn(cont, "Video Button").Interactable);
        Assert.Equal(0, CraftingScreen.StoredWallet);
        if (result == VideoResult.Finished)
        {
            Assert.Equal(LocalizationManager.GetLocalizedValue("HERE_IS_YOUR_REWARD"), LabelIn(cont, "Video Text").Text);
            Assert.False(state.IsGameOver);
            Assert.Equal(1f, Time.TimeScale);
            host.RunSeconds(1.0);
            Assert.False(Shown(cont));
            Assert.False(Shown(state.m_gameOverScreen));
            Assert.Empty(host.Lines(LogLevel.Error));
            return;
        }
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_REWARD"), LabelIn(cont, "Video Text").Text);
        Assert.True(state.IsGameOver);
        // The screen stays frozen as it was before the video.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(result == VideoResult.Failed, host.Lines(LogLevel.Error).Contains("The ad failed to be shown."));
        Tap(host, CentreOf(cont, "No Thanks Button"));
        Assert.True(Shown(state.m_gameOverScreen));
    }

    [Fact]
    public void A_skipped_continue_video_leaves_no_second_video_in_the_scene_load()
    {
        using var host = Gameplay(10, new HouseVideoService());
        var state = Miss(host, 3);
        var cont = state.m_continueScreen!;
        Assert.True(ButtonIn(cont, "Continue Button").Interactable);
        Tap(host, CentreOf(cont, "Video Button"));
        var video = HouseVideoPlayer.Playing!;
        host.RunSeconds(HouseVideoPlayer.DefaultSkipAfter + 0.1);
        Tap(host, CentreOf(video.GameObject, "Skip Button"));
        Assert.Null(HouseVideoPlayer.Playing);
        host.Step();
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_REWARD"), LabelIn(cont, "Video Text").Text);

        // Paid instead; a new video gets ready, but the next miss does not offer it.
        Tap(host, CentreOf(cont, "Continue Button"));
        Assert.Equal(7, CraftingScreen.StoredWallet);
        host.RunSeconds(3.0);
        Assert.True(UAds.Instance!.RewardedAdAvailable);
        Miss(host, 4);
        Assert.True(Shown(cont));
        Assert.False(ButtonIn(cont, "Video Button").Interactable);
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_AD_ALREADY_WATCHED"), LabelIn(cont, "Video Text").Text);
        Tap(host, CentreOf(cont, "Continue Button"));
        Assert.Equal(3, CraftingScreen.StoredWallet);
        host.RunSeconds(1.0);

        // Short of the price now, and no video to be had: straight to the game-over screen.
        Miss(host, 5);
        Assert.False(Shown(cont));
        Assert.True(Shown(state.m_gameOverScreen));
    }

    [Fact]
    public void A_video_that_stops_being_ready_after_its_button_was_enabled_gives_nothing_and_leaves_the_button_usable()
    {
        var videos = new ScriptedVideos();
        using var host = Gameplay(0, videos);
        var state = Miss(host, 3);
        var cont = state.m_continueScreen!;
        var mask = cont.GetComponent<ContinueScreenCtrlr>()!.m_UIMask!;
        Assert.True(ButtonIn(cont, "Video Button").Interactable);

        videos.Ready = false;
        for (int i = 0; i < 2; i++)
        {
            Tap(host, CentreOf(cont, "Video Button"));
            host.RunSeconds(0.5);
            Assert.Empty(videos.Shown);
            Assert.False(Shown(mask));
            Assert.True(state.IsGameOver);
            Assert.True(ButtonIn(cont, "Video Button").Interactable);
            Assert.False(ContinueScreenCtrlr.m_alreadyWatchedAd);
        }
        Assert.Equal(0, CraftingScreen.StoredWallet);

        // Ready again: the same button plays it, and watching it continues the run.
        videos.Ready = true;
        Tap(host, CentreOf(cont, "Video Button"));
        Assert.Equal([UAds.REWARDED_AD_KEY], videos.Shown);
        videos.Report(VideoResult.Finished);
        host.Step();
        Assert.False(state.IsGameOver);
    }
}
