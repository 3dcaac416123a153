using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// The built-in player with the house video, by the pointer alone: short of cowries it watches the
/// continue video, it doubles its cowries on the game-over screen when a video is ready, it sits
/// through interstitials, and no screen is stuck while a video plays.
/// </summary>
[Collection("Engine")]
public sealed class AutoplayVideoTests
{
    [Fact]
    public void The_built_in_player_watches_the_videos_it_is_offered()
    {
        var options = new EngineOptions { Seed = 3, Logger = new Logger { WriteToConsole = false, Capture = true } };
        using var host = new HeadlessHost(options, 1f / 60f);
        var tally = ShotTally.AddTo(host.Engine);
        VideoAds.Service = new HouseVideoService();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        while (host.Engine.Time.UnscaledTime < 900 && tally.GameOversLeft < 4) host.Step();
        Assert.Equal(4, tally.GameOversLeft);
        Assert.Empty(player.StuckScreens);
        Assert.Empty(host.Lines(LogLevel.Error));
        var info = host.Lines(LogLevel.Info).ToList();
        // Every run starts without cowries enough to pay, so each miss first offers the video.
        Assert.True(info.Count(l => l == "The ad was successfully shown.") >= 4);
        int rewarded = info.Count(l => l == "The ad was successfully shown.");
        // Continue and doubling videos (with interstitials, when one is ready as a result is left).
        Assert.True(UAds.VideosWatched >= rewarded);
        Assert.True(tally.CowriesWonOnGameOver > tally.Throws - tally.Missed + tally.Runs, "no game-over video doubled the cowries");
        // The wallet holds what the game-over screens gave less the continues paid (and what the workshop paid for a craft).
        Assert.True(CraftingScreen.StoredWallet >= tally.CowriesWonOnGameOver - tally.CowriesSpentOnContinues);
    }
}
