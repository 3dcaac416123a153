/*
 * Drives the real gameplay scene without a window to check when a video may interrupt play, and
 * where the wait between two videos comes from. The tests of play write a settings file into a
 * temporary folder, hand it to VideoRig.Gameplay, and move the host's clock short of or past the
 * cooldown before asking UAds for a video. The tests of the file read LocalRemoteSettings
 * directly, with no scene. The log captures entries instead of printing them, so a test can count
 * warnings.
 */
using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Services;
using TidyTide.Tests.Storage;

using static TidyTide.Tests.Game.Ads.VideoRig;
using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// Interstitials: none in the first cooldown of the session, at most one a cooldown after, the
/// cooldown read from the remote settings file; one plays when a result is left, and the fresh
/// run waits for it.
/// </summary>
[Collection("Engine")]
public sealed class InterstitialTests
{
    /// <summary>
    /// The timeline, with a cooldown of 20 seconds: Gameplay has already run 2.5 when the first
    /// request is refused, and 18 more make 20.5 and let one through. After that video ends, 3
    /// seconds are too few, and 17.5 more make 20.5 again.
    /// </summary>
    [Fact]
    public void Two_requests_inside_the_cooldown_play_one_video()
    {
        using var folder = new TempFolder();
        // The key must be spelled just as here, since a file without the expected key yields 60
        // and gives no warning.
        File.WriteAllText(Path.Combine(folder.Path, LocalRemoteSettings.FileName), "{\"IntertitialAdCooldown\": 20}");
        var log = new Logger { WriteToConsole = false, Capture = true };
        var videos = new HouseVideoService();
        using var host = Gameplay(0, videos, new LocalRemoteSettings(Path.Combine(folder.Path, LocalRemoteSettings.FileName), log));
        var ads = UAds.Instance!;
        Assert.Equal(20, ads.InterstitialCooldown);

        // Ready, but within the session's first cooldown.
        Assert.True(ads.VideoAdAvailable);
        ads.ShowInterstitialAd();
        Assert.Equal(0, videos.Plays);

        host.RunSeconds(18.0);
        ads.ShowInterstitialAd();
        // Comes while the first video is still on screen, and must not count as a second play.
        ads.ShowInterstitialAd();
        Assert.Equal(1, videos.Plays);
        Assert.True(UAds.InterstitialPlaying);
        Assert.Equal(0f, Time.TimeScale);
        WatchToTheEnd(host);
        Assert.False(UAds.InterstitialPlaying);
        Assert.Equal(1f, Time.TimeScale);

        // Ready again soon after, but the cooldown runs from the end of the last one.
        host.RunSeconds(3.0);
        Assert.True(ads.VideoAdAvailable);
        ads.ShowInterstitialAd();
        Assert.Equal(1, videos.Plays);
        host.RunSeconds(17.5);
        ads.ShowInterstitialAd();
        Assert.Equal(2, videos.Plays);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// With a cooldown of 0, the first exit from a result already brings a video. The old GameState
    /// must survive while it plays, since a new instance is the sign that the run has restarted.
    /// </summary>
    [Fact]
    public void Leaving_the_result_plays_an_interstitial_and_the_fresh_run_waits_for_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, LocalRemoteSettings.FileName), "{\"IntertitialAdCooldown\": 0}");
        var log = new Logger { WriteToConsole = false, Capture = true };
        using var host = Gameplay(0, new HouseVideoService(), new LocalRemoteSettings(Path.Combine(folder.Path, LocalRemoteSettings.FileName), log));
        var state = Miss(host, 1);
        Tap(host, CentreOf(state.m_continueScreen!, "No Thanks Button"));
        var centre = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Tap(host, centre);
        Tap(host, centre);
        host.RunSeconds(0.2);

        Assert.NotNull(HouseVideoPlayer.Playing);
        Assert.Same(state, GameState.Instance);
        Assert.True(Shown(state.m_gameOverScreen));
        WatchToTheEnd(host);
        host.RunSeconds(0.2);
        Assert.NotSame(state, GameState.Instance);
        Assert.Equal(1, ShotTally.Of(host.Engine).GameOversLeft);
        Assert.Equal(1, UAds.VideosWatched);

        var report = new RunReport();
        GameReport.Fill(report);
        Assert.Equal(1, report.Get("videos_watched"));
    }

    /// <summary>
    /// A file that parses but lacks the key is quiet, whereas a missing file, broken JSON, a root
    /// that is not an object or a value that is not a whole number costs one warning. The number
    /// 1.5 is refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData(null, 60, 1)]
    [InlineData("{\"IntertitialAdCooldown\": 15}", 15, 0)]
    [InlineData("{\"SomethingElse\": 5}", 60, 0)]
    [InlineData("{\"IntertitialAdCooldown\": \"soon\"}", 60, 1)]
    [InlineData("{\"IntertitialAdCooldown\": 1.5}", 60, 1)]
    [InlineData("[15]", 60, 1)]
    [InlineData("{\"IntertitialAdCooldown\": 15", 60, 1)]
    [InlineData("", 60, 1)]
    public void The_cooldown_comes_from_the_settings_file_or_falls_back_to_60_with_one_warning(string? file, int cooldown, int warnings)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, LocalRemoteSettings.FileName);
        if (file is not null) File.WriteAllText(path, file);
        var log = new Logger { WriteToConsole = false, Capture = true };
        var settings = new LocalRemoteSettings(path, log);
        // Reading three times shows that the warning comes once per settings object, not once per
        // read.
        for (int i = 0; i < 3; i++) Assert.Equal(cooldown, settings.GetInt(UAds.COOLDOWN_SETTING, UAds.m_defaultAdCooldown));
        Assert.Equal(warnings, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(warnings, log.Entries.Count);
    }

    [Fact]
    public void A_missing_settings_file_is_written_with_the_defaults_so_the_next_start_is_quiet()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, LocalRemoteSettings.FileName);
        var first = new Logger { WriteToConsole = false, Capture = true };
        Assert.Equal(60, new LocalRemoteSettings(path, first).GetInt(UAds.COOLDOWN_SETTING, UAds.m_defaultAdCooldown));
        Assert.Single(first.Entries);

        var next = new Logger { WriteToConsole = false, Capture = true };
        Assert.Equal(60, new LocalRemoteSettings(path, next).GetInt(UAds.COOLDOWN_SETTING, UAds.m_defaultAdCooldown));
        Assert.Empty(next.Entries);
        // The replacement works only because the default is written to the file as the digits 60.
        // A new settings object is then built to read the edit.
        File.WriteAllText(path, File.ReadAllText(path).Replace("60", "20")); // the player's own value is read
        Assert.Equal(20, new LocalRemoteSettings(path, next).GetInt(UAds.COOLDOWN_SETTING, UAds.m_defaultAdCooldown));
    }
}
