using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Desktop;

/// <summary>
/// Measures every frame of a run around the engine step and sorts it once the step is over, so a
/// scene load applied inside the step is seen: that frame is a restart, reported apart (time and
/// bytes); the frames of the first second after a load are not steady; the others count towards
/// the bytes per steady frame. The window and headless runs share it.
/// </summary>
public sealed class FrameLedger
{
    /// <summary>Seconds after a scene load during which frames are still settling.</summary>
    public const double SettleSeconds = 1.0;
    private readonly Engine _engine;
    private int _loads;
    private double _lastLoadAt;
    private long _restartBytes;

    /// <summary>Starts counting from the engine's current scene: its first load is not a restart.</summary>
    public FrameLedger(Engine engine)
    {
        _engine = engine;
        _loads = engine.Scenes.LoadCount;
        _lastLoadAt = engine.Time.UnscaledTime;
    }

    public FrameStats Frames { get; } = new();
    /// <summary>The frames in which a scene load was applied.</summary>
    public FrameStats Restarts { get; } = new();
    public double BytesPerRestart => Restarts.Count == 0 ? 0 : (double)_restartBytes / Restarts.Count;

    public void Begin() => Frames.BeginFrame();

    public void End()
    {
        int loads = _engine.Scenes.LoadCount;
        bool restarted = loads != _loads;
        if (restarted)
        {
            _loads = loads;
            _lastLoadAt = _engine.Time.UnscaledTime;
        }
        bool steady = !restarted && _engine.Time.UnscaledTime - _lastLoadAt >= SettleSeconds;
        Frames.EndFrame(steady);
        if (!restarted) return;
        Restarts.Add(Frames.LastMs);
        _restartBytes += Frames.LastBytes;
    }

    public void Fill(RunReport report)
    {
        report.Set("restarts", Restarts.Count);
        report.Set("restart_ms_p50", Restarts.Percentile(50));
        report.Set("restart_ms_max", Restarts.LongestMs);
        report.Set("restart_bytes", BytesPerRestart);
    }
}
