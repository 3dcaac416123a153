/*
 * Lets the built-in player play the real scene until it has spun the daily wheel and thrown five
 * more pieces, or 1800 seconds of engine time have passed. The loop notes the wallet when the
 * panel opens and closes and the throw count at the spin; the checks afterwards tie the stored
 * date, the doubled win and the wallet to those notes.
 */
using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

public sealed class WheelAutoplayTests
{
    // A fresh player: the first run stores "never", the wheel is offered from the second start on,
    // and the built-in player spins it with its finger, watches the doubling video, closes the
    // panel and plays on.
    [Fact]
    public void The_built_in_player_spins_the_wheel_when_it_is_offered_and_plays_on()
    {
        var options = new EngineOptions
        {
            FixedDeltaTime = 0.02f,
            Seed = 11,
            Application = new AppEnvironment { Language = "en", IsDebugBuild = false },
            Logger = new Logger { WriteToConsole = false, Capture = true },
        };
        using var host = new HeadlessHost(options, frameSeconds: 0.02f);
        // The clock stands still for the whole play, so 24 hours never pass after the spin and
        // later runs bring no second one.
        DailyClock.Use(() => WheelScene.Morning);
        VideoAds.Service = new HouseVideoService();
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        int walletAtOpen = -1, walletAtClose = -1, throwsAtSpin = -1;
        while (host.Engine.Time.UnscaledTime < 1800 && (throwsAtSpin < 0 || player.Tally.Throws < throwsAtSpin + 5))
        {
            // Read before the step and again after it, so the closing is caught in the very frame
            // in which it happens.
            bool shown = DailyRewardManager.IsPanelShown;
            if (walletAtOpen < 0 && shown) walletAtOpen = CraftingScreen.StoredWallet;
            host.Step();
            if (walletAtOpen >= 0 && walletAtClose < 0 && shown && !DailyRewardManager.IsPanelShown) walletAtClose = CraftingScreen.StoredWallet;
            if (throwsAtSpin < 0 && WheelTally.Spins > 0) throwsAtSpin = player.Tally.Throws;
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Empty(player.StuckScreens);
        // Also catches a timeout without a spin: throwsAtSpin would then still be -1, and the
        // check for five more throws would ask for only 4.
        Assert.Equal(1, WheelTally.Spins);
        Assert.True(player.Tally.Runs >= 2, "the wheel comes on the second start");
        Assert.False(DailyRewardManager.IsPanelShown);
        Assert.True(player.Tally.Throws >= throwsAtSpin + 5, "the player did not play on after the wheel");
        Assert.Equal(PlayDate.Format(WheelScene.Morning), Prefs.GetString(PlayDate.KEY));
        // The win, doubled by the video.
        Assert.Contains(SpiningManager.m_wonCowries, DailyWheelBuilder.Prizes);
        // m_wonCowries keeps the single prize, while the tally counts the plain win and the
        // video's equal share.
        Assert.Equal(2 * SpiningManager.m_wonCowries, WheelTally.Cowries);
        Assert.Equal(walletAtOpen + WheelTally.Cowries, walletAtClose);
        Assert.True(UAds.VideosWatched >= 1);
    }
}
