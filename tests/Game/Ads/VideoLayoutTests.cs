using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Layout;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// The video parts laid out at every window size the layout check knows, in both languages: the
/// house video through its cards and with its skip button, the continue screen short of cowries
/// with a video to offer, and the game-over button with each of its longest captions.
/// </summary>
[Collection("Engine")]
public sealed class VideoLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Windows), MemberType = typeof(ScreenLayoutTests))]
    public void The_video_parts_keep_their_texts_and_buttons_in_the_window_and_apart(int width, int height, string language)
    {
        var host = GameHosts.Empty(language);
        using var _ = host;
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        VideoAds.Service = new HouseVideoService();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        Prefs.SetInt(TidyTide.Game.Crafting.CraftingScreen.WALLET_KEY, 0);
        host.Load(GameScenes.Gameplay);
        host.RunSeconds(2.5);
        var problems = new List<string>();
        void Look(string what, double seconds, bool scenery = false)
        {
            host.RunSeconds(seconds);
            Assert.NotEmpty(LayoutCheck.Visible(host.Engine));
            foreach (var problem in LayoutCheck.Problems(host.Engine, what))
                // The clip's beach is a moving picture: its crab, gull and clouds come and go past the
                // window's edges and under the card. Its texts and buttons must still hold.
                if (!scenery || !problem.Contains(" picture ", StringComparison.Ordinal)) problems.Add(problem);
        }

        var state = GameState.Instance!;
        while (state.numberOfShots < 12) state.IncreaseNumberOfShots();
        state.ShowContinueScreen();
        Look("continue, short of cowries, a video offered", 0.3);

        UAds.Instance!.ShowRewardedAd();
        foreach (var at in new[] { 0.5, 2.5, 4.5, 6.0, 7.5 })
            Look($"house video at {at} s", at - HouseVideoPlayer.Playing!.Elapsed, scenery: true);
        HouseVideoPlayer.Playing!.Skip();
        host.RunSeconds(0.2);

        state.CloseContinueScreen();
        var over = state.m_gameOverScreen!;
        var caption = over.Transform.FindDeep("Video Text")!.GameObject.GetComponent<Label>()!;
        foreach (var key in new[] { "WATCH_AN_AD_FOR_MORE", "NO_REWARD", "NO_AD_AVAILABLE", "HERE_IS_YOUR_REWARD" })
        {
            host.RunSeconds(0.1);
            caption.Text = LocalizationManager.GetLocalizedValue(key);
            Look("game over, video button: " + key, 0.1);
        }
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems.Distinct()));
    }
}
