using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;

using static TidyTide.Tests.Game.Ads.VideoRig;
using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// The game-over screen's video: watched to the end it doubles the run's cowries, stored as soon
/// as it ends so that leaving at once loses none; skipped, it gives nothing; the button looks off
/// whenever it takes no tap.
/// </summary>
[Collection("Engine")]
public sealed class GameOverVideoTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_at_seven_shots_shows_14_cowries_and_stores_7_more_unless_skipped(bool watched)
    {
        using var host = Gameplay(0, new HouseVideoService());
        var state = Miss(host, 7);
        Tap(host, CentreOf(state.m_continueScreen!, "No Thanks Button"));
        var over = state.m_gameOverScreen!;
        Assert.True(Shown(over));
        host.Step();
        var button = ButtonIn(over, "Double Reward Button");
        Assert.True(button.Interactable);
        Assert.True(button.GetComponent<VideoButtonLook>()!.ShowsUsable);
        Assert.Equal(LocalizationManager.GetLocalizedValue("WATCH_AN_AD_FOR_MORE"), LabelIn(over, "Video Text").Text);

        Tap(host, CentreOf(over, "Double Reward Button"));
        var video = HouseVideoPlayer.Playing!;
        Assert.NotNull(video);
        if (watched) WatchToTheEnd(host);
        else
        {
            host.RunSeconds(HouseVideoPlayer.DefaultSkipAfter + 0.1);
            Tap(host, CentreOf(video.GameObject, "Skip Button"));
        }
        host.Step();
        Assert.False(button.Interactable);
        Assert.False(button.GetComponent<VideoButtonLook>()!.ShowsUsable);
        Assert.Equal(LocalizationManager.GetLocalizedValue(watched ? "HERE_IS_YOUR_REWARD" : "NO_REWARD"), LabelIn(over, "Video Text").Text);
        // The extra cowries are stored the moment the video ends; the run's own when the result shows.
        Assert.Equal(watched ? 7 : 0, CraftingScreen.StoredWallet);

        Tap(host, ScreenCentre); // skips to the result
        string earned = LocalizationManager.GetLocalizedValue("YOU_WIN") + " " + (watched ? "14" : "7");
        Assert.Equal(earned, over.Transform.FindDeep("Gained Cowries")!.Find("Label")!.GameObject.GetComponent<TidyTide.Platform.UI.Label>()!.Text);
        Assert.Equal(watched ? 14 : 7, CraftingScreen.StoredWallet);
        Assert.Equal(watched ? 14 : 7, ShotTally.Of(host.Engine).CowriesWonOnGameOver);
        host.RunSeconds(3.0);
        Assert.Equal(watched ? "14" : "7", CraftingScreen.Instance!.cowries_wallet_account!.Text);

        // A video ready again does not bring the button back, and leaving at once keeps every cowry.
        Assert.True(UAds.Instance!.RewardedAdAvailable);
        Assert.False(button.Interactable);
        Tap(host, ScreenCentre);
        host.RunSeconds(0.5);
        Assert.NotSame(state, GameState.Instance);
        Assert.Equal(watched ? 14 : 7, CraftingScreen.StoredWallet);
    }

    [Fact]
    public void Without_a_video_the_button_says_so_and_looks_off()
    {
        using var host = Gameplay(0, new TidyTide.Platform.Services.NoVideoService());
        var state = Miss(host, 2);
        var over = state.m_gameOverScreen!;
        Assert.True(Shown(over));
        host.Step();
        var button = ButtonIn(over, "Double Reward Button");
        Assert.False(button.Interactable);
        var look = button.GetComponent<VideoButtonLook>()!;
        Assert.False(look.ShowsUsable);
        Assert.Equal(VideoButtonLook.DisabledFace, button.GetComponent<TidyTide.Platform.UI.UiImage>()!.Sprite!.Name);
        Assert.True(LabelIn(over, "Video Text").Color.A < 1f);
        Assert.Equal(LocalizationManager.GetLocalizedValue("NO_AD_AVAILABLE"), LabelIn(over, "Video Text").Text);
    }

    private static System.Numerics.Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);
}
