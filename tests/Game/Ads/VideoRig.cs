using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Ads;

/// <summary>A video service whose readiness a test sets, that shows nothing and reports what it is told to.</summary>
internal sealed class ScriptedVideos : IVideoService
{
    public bool Ready { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public List<string> Shown { get; } = new();
    public Action<VideoResult>? Pending { get; private set; }

    public void Initialize(string gameId) => IsInitialized = true;
    public bool IsReady(string placement) => Ready && Pending is null;

    public void Show(string placement, Action<VideoResult> onResult)
    {
        Shown.Add(placement);
        Pending = onResult;
    }

    public void Report(VideoResult result)
    {
        var pending = Pending ?? throw new InvalidOperationException("no video is playing");
        Pending = null;
        pending(result);
    }
}

/// <summary>The real gameplay scene with a video service of the test's choice, and the moves the video tests make.</summary>
internal static class VideoRig
{
    public static HeadlessHost Gameplay(int wallet, IVideoService videos, IRemoteSettings? settings = null)
    {
        var host = GameHosts.Empty();
        VideoAds.Service = videos;
        if (settings is not null) RemoteSettings.Source = settings;
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, wallet);
        host.Load(GameScenes.Gameplay);
        // The house video is ready two seconds after the service starts.
        host.RunSeconds(2.5);
        return host;
    }

    /// <summary>Steps until the house video on screen ends, at most <paramref name="seconds"/>.</summary>
    public static void WatchToTheEnd(HeadlessHost host, double seconds = 10)
    {
        double end = host.Engine.Time.UnscaledTime + seconds;
        while (HouseVideoPlayer.Playing is not null && host.Engine.Time.UnscaledTime < end) host.Step();
        Assert.Null(HouseVideoPlayer.Playing);
    }
}
