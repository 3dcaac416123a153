using TidyTide.Game.Ads;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using Ventro;

using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Ads;

/// <summary>
/// The house video service on the engine's clock: ready two seconds after it starts and after each
/// video, never while one plays; the clip plays on while the game is frozen, offers its skip button
/// after five seconds, ends at eight, shows one of the intro's facts in turn and sounds only with
/// the music on.
/// </summary>
[Collection("Engine")]
public sealed class HouseVideoTests
{
    [Fact]
    public void Ready_two_seconds_after_start_and_after_each_video_and_never_while_one_plays()
    {
        var videos = new HouseVideoService();
        using var host = Scene(videos);
        host.RunSeconds(1.9);
        Assert.False(videos.IsReady(UAds.REWARDED_AD_KEY));
        host.RunSeconds(0.2);
        Assert.True(videos.IsReady(UAds.REWARDED_AD_KEY));
        Assert.True(videos.IsReady(UAds.VIDEO_AD_KEY));
        Assert.False(videos.IsReady("banner"));

        var results = new List<VideoResult>();
        Time.TimeScale = 0f;
        videos.Show(UAds.REWARDED_AD_KEY, results.Add);
        var video = HouseVideoPlayer.Playing!;
        Assert.False(videos.IsReady(UAds.REWARDED_AD_KEY));
        // Showing while one plays reports a failure at once and leaves the first alone.
        videos.Show(UAds.VIDEO_AD_KEY, results.Add);
        Assert.Equal([VideoResult.Failed], results);
        Assert.Same(video, HouseVideoPlayer.Playing);

        host.RunSeconds(HouseVideoPlayer.DefaultSkipAfter - 0.1);
        Assert.False(video.CanSkip);
        video.Skip();
        Assert.Same(video, HouseVideoPlayer.Playing);
        host.RunSeconds(0.2);
        Assert.True(video.CanSkip);
        host.RunSeconds(HouseVideoPlayer.DefaultDuration - HouseVideoPlayer.DefaultSkipAfter);
        Assert.Equal([VideoResult.Failed, VideoResult.Finished], results);
        Assert.Null(HouseVideoPlayer.Playing);
        host.Step();
        // Put away for the next video.
        Assert.False(video.GameObject.ActiveSelf);

        host.RunSeconds(1.7);
        Assert.False(videos.IsReady(UAds.REWARDED_AD_KEY));
        host.RunSeconds(0.4);
        Assert.True(videos.IsReady(UAds.REWARDED_AD_KEY));
    }

    [Fact]
    public void Each_play_shows_the_next_fact_of_the_intro_with_its_source_and_thanks_at_the_end()
    {
        var videos = new HouseVideoService { ReadyDelay = 0f };
        using var host = Scene(videos);
        string[] facts = ["FACT_PLASTIC_IN_OCEANS", "FACT_PLASTIC_IN_OCEANS2", "FACT_BIRDS", "FACT_PLASTIC_IN_OCEANS"];
        string[] sources = ["FACT_SOURCE_FUTURA_SCIENCES", "FACT_SOURCE_SURFRIDER", "FACT_SOURCE_CSIRO", "FACT_SOURCE_FUTURA_SCIENCES"];
        for (int play = 0; play < facts.Length; play++)
        {
            host.Step();
            videos.Show(UAds.REWARDED_AD_KEY, _ => { });
            var video = HouseVideoPlayer.Playing!;
            host.Step();
            Assert.Equal(LocalizationManager.GetLocalizedValue("HOUSE_VIDEO_LINE_1"), LabelIn(video.GameObject, "Line").Text);
            Assert.False(Shown(video.m_source!.GameObject));
            host.RunSeconds(4.0);
            Assert.Equal(LocalizationManager.GetLocalizedValue(facts[play]), LabelIn(video.GameObject, "Line").Text);
            Assert.NotEqual(LocalizationManager.missingTextString, video.m_source!.Text);
            Assert.Equal(LocalizationManager.GetLocalizedValue(sources[play]), video.m_source!.Text);
            host.RunSeconds(3.5);
            Assert.Equal(LocalizationManager.GetLocalizedValue("HOUSE_VIDEO_THANKS"), video.m_title!.Text);
            host.RunSeconds(1.0);
            Assert.Null(HouseVideoPlayer.Playing);
        }
        Assert.Empty(host.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clip_sounds_only_with_the_music_on(bool music)
    {
        using var host = Scene(new HouseVideoService());
        AudioManagerScript.isMusicSoundActivated.Set(music);
        host.RunSeconds(2.1);
        VideoAds.Service.Show(UAds.REWARDED_AD_KEY, _ => { });
        var audio = HouseVideoPlayer.Playing!.m_audio!;
        Assert.Equal(music, audio.IsPlaying);
        host.RunSeconds(1.0);
        // The first piece lands in the bin about two seconds in.
        host.RunSeconds(1.2);
        Assert.Equal(music, audio.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_after_the_first_is_the_first_clip_played_again_and_stands_and_plays_as_a_new_one(bool skipFirst)
    {
        // The second video of a session, once after a first one watched or skipped, once made new.
        var again = PlaySecond(skipFirst, fresh: false, out var firstClip);
        var fresh = PlaySecond(skipFirst, fresh: true, out _);
        Assert.Same(firstClip, again.Clip);
        for (int i = 0; i < fresh.Moments.Count; i++) SceneSnapshot.Same(fresh.Moments[i], again.Moments[i]);
        Assert.Equal(fresh.Result, again.Result);
    }

    private sealed record SecondPlay(HouseVideoPlayer Clip, List<List<string>> Moments, VideoResult? Result);

    // Snapshots of the second video's clip as it starts, with a card shown, flying a piece, with the skip button, and after it ends.
    private static SecondPlay PlaySecond(bool skipFirst, bool fresh, out HouseVideoPlayer? first)
    {
        var videos = new HouseVideoService { ReadyDelay = 0f };
        using var host = Scene(videos);
        AudioManagerScript.isMusicSoundActivated.Set(true);
        host.Step();
        videos.Show(UAds.REWARDED_AD_KEY, _ => { });
        first = HouseVideoPlayer.Playing!;
        host.RunSeconds(skipFirst ? 5.5 : 8.5);
        if (skipFirst) first.Skip();
        host.Step();
        Assert.Null(HouseVideoPlayer.Playing);

        VideoResult? result = null;
        HouseVideoPlayer clip;
        if (fresh)
        {
            clip = HouseVideoBuilder.Build(2);
            clip.Play(r => result = r);
        }
        else
        {
            videos.Show(UAds.REWARDED_AD_KEY, r => result = r);
            clip = HouseVideoPlayer.Playing!;
        }
        var moments = new List<List<string>>();
        foreach (double seconds in new[] { 0.02, 1.0, 1.6, 3.5, 5.4, 7.5 })
        {
            host.RunSeconds(seconds - clip.Elapsed);
            moments.Add(Seen(clip));
        }
        host.RunSeconds(1.0);
        moments.Add(Seen(clip));
        return new SecondPlay(clip, moments, result);
    }

    // The clip's snapshot, less what is under the skip button while it is hidden: a new clip translates its label when it first shows.
    private static List<string> Seen(HouseVideoPlayer clip)
    {
        var lines = SceneSnapshot.Of(clip.GameObject);
        if (!clip.CanSkip) lines.RemoveAll(l => l.StartsWith(HouseVideoBuilder.Name + "/Skip Button/", StringComparison.Ordinal));
        return lines;
    }

    [Fact]
    public void The_clip_plays_the_games_own_sounds_rather_than_making_its_own()
    {
        using var host = Scene(new HouseVideoService());
        AudioManagerScript.isMusicSoundActivated.Set(true);
        host.RunSeconds(2.1);
        VideoAds.Service.Show(UAds.REWARDED_AD_KEY, _ => { });
        var audio = HouseVideoPlayer.Playing!.m_audio!;
        // The very clips the sound table holds: a video synthesises nothing while it plays.
        Assert.True(audio.IsPlayingOneShot(SoundBuilder.Clip(SoundNames.Seagull)!));
        host.RunSeconds(2.2);
        Assert.True(audio.IsPlayingOneShot(SoundBuilder.Clip(SoundNames.BlueBinLanding)!));
    }

    [Fact]
    public void Without_videos_in_the_settings_the_service_is_never_started()
    {
        var videos = new HouseVideoService();
        using var host = GameHosts.Empty();
        VideoAds.Service = videos;
        host.Engine.Scenes.Register("Test", () =>
        {
            var ads = new GameObject("Ads").AddComponent<UAds>();
            ads.m_rewardedAdsEnabled = false;
        });
        host.Load("Test");
        host.RunSeconds(3.0);
        var uads = UAds.Instance!;
        Assert.False(videos.IsInitialized);
        Assert.False(uads.RewardedAdAvailable);
        Assert.False(uads.ShowRewardedAd());
        uads.ShowInterstitialAd();
        Assert.Equal(0, videos.Plays);
        Assert.DoesNotContain("Initializing Ad system.", host.Lines(LogLevel.Info));
    }

    // A scene with the text table and the ads, and the house video as the engine's service.
    private static HeadlessHost Scene(HouseVideoService videos)
    {
        var host = GameHosts.Empty();
        VideoAds.Service = videos;
        host.Engine.Scenes.Register("Test", () =>
        {
            var managers = new GameObject("Managers");
            managers.AddComponent<LocalizationManager>();
            managers.AddComponent<UAds>();
        });
        host.Load("Test");
        return host;
    }
}
