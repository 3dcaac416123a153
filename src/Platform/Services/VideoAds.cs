namespace TidyTide.Platform.Services;

/// <summary>How a shown video ended, as the video service reports it.</summary>
public enum VideoResult { Failed, Skipped, Finished }

/// <summary>
/// A video service: started once with the game's identifier, asked whether a placement has a
/// video ready, and asked to show one. The result comes back once per shown video, on the main
/// thread, through the callback given to <see cref="Show"/>.
/// </summary>
public interface IVideoService
{
    bool IsInitialized { get; }
    void Initialize(string gameId);
    bool IsReady(string placement);
    /// <summary>Shows a video of the placement; one that cannot be shown reports <see cref="VideoResult.Failed"/>.</summary>
    void Show(string placement, Action<VideoResult> onResult);
}

/// <summary>No video ever: the default when a host sets no service.</summary>
public sealed class NoVideoService : IVideoService
{
    public bool IsInitialized { get; private set; }
    public void Initialize(string gameId) => IsInitialized = true;
    public bool IsReady(string placement) => false;
    public void Show(string placement, Action<VideoResult> onResult) => onResult(VideoResult.Failed);
}

/// <summary>The current engine's video service; a host sets it before the first scene loads.</summary>
public static class VideoAds
{
    private static readonly EngineLocal<IVideoService> s_service = new(() => new NoVideoService());

    public static IVideoService Service
    {
        get => s_service.Value;
        set => s_service.Value = value;
    }
}
