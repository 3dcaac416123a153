using TidyTide.Desktop;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Tests.Game;

namespace TidyTide.Tests.Desktop;

/// <summary>How the run report sorts frames: a restart is counted apart, never as a steady frame.</summary>
[Collection(AllocationCounting.Name)]
public sealed class FrameLedgerTests
{
    private const int SceneBytes = 1 << 20;

    // A scene whose building allocates a megabyte, as a real scene load does.
    private static void HeavyScene()
    {
        var keep = new byte[SceneBytes];
        new GameObject("Heavy").AddComponent<Holder>().Bytes = keep;
    }

    private sealed class Holder : Behaviour
    {
        public byte[]? Bytes;
    }

    [Fact]
    public void A_restart_inside_a_step_is_reported_apart_and_the_frames_after_it_settle_first()
    {
        using var host = GameHosts.With(HeavyScene);
        var ledger = new FrameLedger(host.Engine);
        void Frame() { ledger.Begin(); host.Step(); ledger.End(); }

        // The first scene's own second of settling, then steady frames.
        int settling = (int)Math.Round(FrameLedger.SettleSeconds / host.FrameSeconds);
        for (int i = 0; i < settling + 60; i++) Frame();
        long steadyBefore = ledger.Frames.SteadyFrames;
        Assert.InRange(steadyBefore, 59, 61);
        Assert.Equal(0, ledger.Restarts.Count);

        // The reload is asked for during play and applied at the end of the next step.
        host.Engine.Scenes.Reload();
        Frame();
        Assert.Equal(1, ledger.Restarts.Count);
        Assert.True(ledger.BytesPerRestart >= SceneBytes, $"{ledger.BytesPerRestart} bytes per restart");
        Assert.True(ledger.Restarts.LongestMs > 0);

        // The restart frame and the second after it are not steady; then frames count again.
        for (int i = 0; i < settling - 2; i++) Frame();
        Assert.Equal(steadyBefore, ledger.Frames.SteadyFrames);
        for (int i = 0; i < 30; i++) Frame();
        Assert.True(ledger.Frames.SteadyFrames > steadyBefore);
        Assert.True(ledger.Frames.BytesPerSteadyFrame < SceneBytes / 100.0, $"{ledger.Frames.BytesPerSteadyFrame} bytes per steady frame");

        var report = new RunReport();
        ledger.Fill(report);
        Assert.Equal(1, report.Get("restarts"));
        Assert.Equal(ledger.BytesPerRestart, report.Get("restart_bytes"));
    }
}
