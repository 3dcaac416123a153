using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Ads;

/// <summary>
/// The game's own video service: there is no ad network, so every placement plays the house
/// video made in the game. A video is ready a moment after the service starts and again a
/// moment after each one ends, never while one plays. Time is the engine's unscaled clock, so a
/// headless run plays and waits exactly as the window does.
/// </summary>
public sealed class HouseVideoService : IVideoService
{
    /// <summary>Seconds after start, and after each video, before the next one is ready.</summary>
    public const float DefaultReadyDelay = 2f;

    private double _readyAt = double.MaxValue;
    private HouseVideoPlayer? _playing;
    // The clip made for the first video, kept between videos and played again.
    private HouseVideoPlayer? _kept;

    public float ReadyDelay { get; set; } = DefaultReadyDelay;
    public bool IsInitialized { get; private set; }
    /// <summary>Videos shown, whatever their end.</summary>
    public int Plays { get; private set; }
    public bool IsPlaying => _playing is not null;

    private static double Now => Engine.Current.Time.UnscaledTime;

    public void Initialize(string gameId)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _readyAt = Now + ReadyDelay;
    }

    public bool IsReady(string placement) =>
        IsInitialized && _playing is null && Now >= _readyAt
        && (placement == UAds.VIDEO_AD_KEY || placement == UAds.REWARDED_AD_KEY);

    public void Show(string placement, Action<VideoResult> onResult)
    {
        if (!IsReady(placement))
        {
            onResult(VideoResult.Failed);
            return;
        }
        Plays++;
        var player = _kept is { } kept && kept.Exists() ? HouseVideoBuilder.Replay(kept, Plays) : HouseVideoBuilder.Build(Plays);
        _kept = player;
        _playing = player;
        player.Play(result =>
        {
            _playing = null;
            _readyAt = Now + ReadyDelay;
            onResult(result);
        });
    }
}
