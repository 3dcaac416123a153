/*
 * Checks that a video watched to its end doubles a daily wheel win once, and that a skipped,
 * failed or missing video adds nothing. SpunWheel loads the scene with a scripted video service,
 * lands the wheel on a chosen segment and waits for it to stop. From there a test flips the
 * service's readiness or clicks the video button, ends the playing video through the callback the
 * service kept, and compares wallet, texts and button with what is due.
 */
using TidyTide.Game.Crafting;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

public sealed class DoublingVideoTests
{
    // A video service the test drives: ready when told, and a shown video ends when the test says how.
    private sealed class ScriptedVideos : IVideoService
    {
        public bool Ready;
        public Action<VideoResult>? Playing;
        public int Shown;

        public bool IsInitialized { get; private set; }
        public void Initialize(string gameId) => IsInitialized = true;
        /// <summary>
        /// Nothing counts as ready while a video plays, so a caller that asks first cannot start a
        /// second one before End clears Playing.
        /// </summary>
        public bool IsReady(string placement) => IsInitialized && Ready && Playing is null;
        public void Show(string placement, Action<VideoResult> onResult)
        {
            Shown++;
            Playing = onResult;
        }

        public void End(VideoResult result)
        {
            // Playing is cleared before the callback runs, so a Show made from inside the callback
            // is kept instead of being wiped afterwards. With no video playing, the call throws.
            var done = Playing!;
            Playing = null;
            done(result);
        }
    }

    private static (WheelScene Scene, ScriptedVideos Videos) SpunWheel(bool ready, int segment = 1)
    {
        var videos = new ScriptedVideos { Ready = ready };
        // Both values are set before the scene loads, because its start reads them. A last spin
        // exactly one day old is just due, so the offer button is there to click.
        var scene = WheelScene.Load(WheelScene.Morning, () =>
        {
            VideoAds.Service = videos;
            Prefs.SetString(PlayDate.KEY, PlayDate.Format(WheelScene.Morning.AddDays(-1)));
        });
        scene.Click(scene.OfferButton);
        scene.Wheel.SpinTo(segment);
        scene.RunUntilStopped();
        scene.Host.RunSeconds(1);
        return (scene, videos);
    }

    [Theory]
    [InlineData(VideoResult.Finished, 2, "You won 80 cowries!", "Win doubled!")]
    [InlineData(VideoResult.Skipped, 1, "You won 40 cowries!", "Video not finished: no reward")]
    [InlineData(VideoResult.Failed, 1, "You won 40 cowries!", "Video not finished: no reward")]
    public void A_video_watched_to_the_end_doubles_the_win_once_and_any_other_end_gives_nothing(VideoResult end, int times, string shown, string said)
    {
        var (scene, videos) = SpunWheel(ready: true);
        using var _ = scene;
        var manager = scene.Manager;
        var button = manager.m_watchAdBtn!;
        Assert.Equal(40, DailyWheelBuilder.Prizes[1]);
        Assert.True(button.Interactable);
        Assert.Equal("Watch a video to double your cowries", manager.m_adText!.Text);
        // The plain win of 40 is already in the wallet here, so only the video's share is measured
        // below: Finished adds (2 - 1) * 40 = 40, the other results add 0.
        int afterSpin = CraftingScreen.StoredWallet;

        scene.Click(button.GameObject);
        Assert.Equal(1, videos.Shown);
        Assert.Equal(0f, Time.TimeScale);
        videos.End(end);
        scene.Host.RunSeconds(1);

        Assert.Equal(afterSpin + (times - 1) * 40, CraftingScreen.StoredWallet);
        Assert.Equal(shown, manager.m_wonCowriesText!.Text);
        Assert.Equal(said, manager.m_adText.Text);
        Assert.False(button.Interactable);
        Assert.Equal(1f, Time.TimeScale);

        // The next ready video is not offered again for this spin.
        scene.Host.RunSeconds(1);
        scene.Click(button.GameObject);
        // Ready is still true and Playing is null, so the service would play again; the count
        // staying at 1 shows the button refuses.
        Assert.Equal(1, videos.Shown);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Without_a_video_the_button_waits_disabled_and_comes_on_when_one_is_ready()
    {
        var (scene, videos) = SpunWheel(ready: false);
        using var _ = scene;
        var manager = scene.Manager;
        Assert.False(manager.m_watchAdBtn!.Interactable);
        Assert.Equal("No video right now", manager.m_adText!.Text);

        videos.Ready = true;
        scene.Host.Step();
        Assert.True(manager.m_watchAdBtn.Interactable);
        Assert.Equal("Watch a video to double your cowries", manager.m_adText.Text);
    }

    // The video went between the button coming on and the click: nothing plays, nothing is paid,
    // and the button still works once a video is back.
    [Fact]
    public void A_video_gone_before_the_click_pays_nothing_and_leaves_the_button_usable()
    {
        var (scene, videos) = SpunWheel(ready: true);
        using var _ = scene;
        var button = scene.Manager.m_watchAdBtn!;
        int afterSpin = CraftingScreen.StoredWallet;
        // The video is withdrawn only after the button has come on; a wheel spun with none ready
        // would start with it disabled.
        videos.Ready = false;

        scene.Click(button.GameObject);
        scene.Host.RunSeconds(1);
        Assert.Equal(0, videos.Shown);
        Assert.Equal(afterSpin, CraftingScreen.StoredWallet);
        Assert.True(button.Interactable);
        Assert.Equal(1f, Time.TimeScale);

        videos.Ready = true;
        scene.Click(button.GameObject);
        videos.End(VideoResult.Finished);
        scene.Host.RunSeconds(1);
        Assert.Equal(afterSpin + 40, CraftingScreen.StoredWallet);
    }
}
