using System.Diagnostics;
using System.Diagnostics.Tracing;
using TidyTide.Desktop;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.UI;

namespace TidyTide.Bench;

/// <summary>
/// The real gameplay scene played headless by the autoplay player, measured frame by frame.
/// A frame is steady when no scene load happened in it nor in the second before it, decided
/// after the step, so a restart's rebuild never counts as a steady frame. The modules' own
/// timers (interface, physics, animation) give their shares of the main thread.
/// </summary>
internal sealed class Soak
{
    public int Frames, SteadyFrames, Restarts, Throws, UiLayoutPasses, UiDrawListFills;
    public long SteadyBytes, RestartBytes;
    /// <summary>Wall time of each restart frame (the frame that loads the scene again), in milliseconds.</summary>
    public readonly List<double> RestartMs = new();
    /// <summary>Where each restart's scene load went (taking the old scene down, building, creation callbacks).</summary>
    public readonly List<TidyTide.Platform.Scenes.LoadTimes> RestartLoads = new();
    /// <summary>Wall time of the frame after each restart, where the new scene's start callbacks run (its pools are filled there).</summary>
    public readonly List<double> AfterRestartMs = new();
    public double StepSeconds, UiSeconds, UiListenerSeconds, PhysicsSeconds, AnimationSeconds, SimulatedSeconds, WallSeconds, LiveHeapMb;
    public AllocationSampler? Sampler;

    public double BytesPerSteadyFrame => SteadyFrames == 0 ? 0 : (double)SteadyBytes / SteadyFrames;
    public double UiShare => StepSeconds > 0 ? UiSeconds / StepSeconds : 0;
    /// <summary>What the game's own listeners took when a click ran them: the game's work, not in <see cref="UiShare"/>.</summary>
    public double UiListenerShare => StepSeconds > 0 ? UiListenerSeconds / StepSeconds : 0;
    public double PhysicsShare => StepSeconds > 0 ? PhysicsSeconds / StepSeconds : 0;
    public double AnimationShare => StepSeconds > 0 ? AnimationSeconds / StepSeconds : 0;

    /// <param name="startingData">A data folder to start from (copied first), e.g. one with stored progress.</param>
    public static Soak Run(int shots, ulong seed, bool sampleAllocations = false, Action<Engine>? atEnd = null, bool untilRestart = false, string? startingData = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-soak-" + Environment.ProcessId + "-" + Stopwatch.GetTimestamp());
        var options = new GameOptions { Headless = true, Autoplay = true, Shots = shots, Seed = seed, DataDir = Path.Combine(dir, "data"), SkipIntro = true };
        if (startingData is not null) CopyFolder(startingData, options.DataDir);
        var soak = new Soak();
        try
        {
            using var host = new HeadlessHost(GameSession.CreateOptions(options, headless: true));
            GameSession.RegisterScenes(host.Engine);
            var engine = host.Engine;
            var tally = AutoplayPlayer.Attach(engine).Tally;
            host.Load("Gameplay");
            var ui = UiSystem.Of(engine);
            soak.Sampler = sampleAllocations ? new AllocationSampler() : null;

            int loads = engine.Scenes.LoadCount;
            double lastLoad = 0;
            var physics = TidyTide.Platform.Physics.PhysicsWorld.Of(engine);
            var animation = TidyTide.Platform.Animation.AnimationSystem.Of(engine);
            ui.MeasuresTime = physics.MeasuresTime = animation.MeasuresTime = engine.Scenes.MeasuresTime = true;
            int passesStart = ui.LayoutPasses, fillsStart = ui.DrawListFills;
            long uiStart = ui.SpentTicks, listenerStart = ui.ListenerSpentTicks, physicsStart = physics.SpentTicks, animationStart = animation.SpentTicks;
            var wall = Stopwatch.StartNew();
            var end = RunEnd.For(options);
            int loadsAtGoal = -1;
            bool justLoaded = false;
            while (!engine.QuitRequested)
            {
                bool wasSteady = engine.Time.UnscaledTime - lastLoad >= 1.0;
                long frameStart = soak.Sampler is not null ? DateTime.UtcNow.Ticks : 0;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long ticks = Stopwatch.GetTimestamp() - t0;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                soak.Frames++;
                if (soak.Sampler is not null && (!wasSteady || engine.Scenes.LoadCount != loads)) soak.Sampler.Exclude(frameStart, DateTime.UtcNow.Ticks);
                soak.StepSeconds += ticks / (double)Stopwatch.Frequency;
                if (justLoaded) soak.AfterRestartMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
                justLoaded = engine.Scenes.LoadCount != loads;
                if (engine.Scenes.LoadCount != loads)
                {
                    loads = engine.Scenes.LoadCount;
                    lastLoad = engine.Time.UnscaledTime;
                    soak.Restarts++;
                    soak.RestartBytes += bytes;
                    soak.RestartMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
                    soak.RestartLoads.Add(engine.Scenes.LastLoadTimes);
                }
                else if (wasSteady)
                {
                    soak.SteadyFrames++;
                    soak.SteadyBytes += bytes;
                }
                int throws = tally.Throws;
                if (untilRestart)
                {
                    // Ends on the first frame of a fresh scene: the same state whatever the run's length.
                    if (throws >= shots && engine.Scenes.LoadCount != loadsAtGoal && loadsAtGoal >= 0) break;
                    if (throws >= shots && loadsAtGoal < 0) loadsAtGoal = engine.Scenes.LoadCount;
                    continue;
                }
                if (end.Reached(engine)) break;
            }
            wall.Stop();
            soak.Throws = tally.Throws;
            soak.WallSeconds = wall.Elapsed.TotalSeconds;
            soak.SimulatedSeconds = engine.Time.UnscaledTime;
            soak.UiSeconds = (ui.SpentTicks - uiStart) / (double)Stopwatch.Frequency;
            soak.UiListenerSeconds = (ui.ListenerSpentTicks - listenerStart) / (double)Stopwatch.Frequency;
            (soak.UiLayoutPasses, soak.UiDrawListFills) = (ui.LayoutPasses - passesStart, ui.DrawListFills - fillsStart);
            soak.PhysicsSeconds = (physics.SpentTicks - physicsStart) / (double)Stopwatch.Frequency;
            soak.AnimationSeconds = (animation.SpentTicks - animationStart) / (double)Stopwatch.Frequency;
            soak.LiveHeapMb = FrameStats.LiveHeapMegabytes();
            atEnd?.Invoke(engine);
        }
        finally
        {
            soak.Sampler?.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return soak;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}

/// <summary>
/// The runtime's allocation samples (one about every 100 KB) by type, less those whose time
/// falls in an excluded span (frames that are not steady): where the bytes of steady frames go.
/// The samples arrive late on another thread, so they are told apart by their time stamps.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly List<(long Ticks, string Type, long Bytes)> _samples = new();
    private readonly List<(long From, long To)> _excluded = new();

    public void Exclude(long fromTicks, long toTicks)
    {
        if (_excluded.Count > 0 && fromTicks - _excluded[^1].To < TimeSpan.TicksPerMillisecond) _excluded[^1] = (_excluded[^1].From, toTicks);
        else _excluded.Add((fromTicks, toTicks));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        var name = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong a ? (long)a : 100_000;
        lock (_samples) _samples.Add((e.TimeStamp.ToUniversalTime().Ticks, name, amount));
    }

    public void Print(int top = 25)
    {
        lock (_samples)
        {
            var bytes = new Dictionary<string, long>();
            int ex = 0;
            foreach (var (ticks, type, amount) in _samples.OrderBy(x => x.Ticks))
            {
                while (ex < _excluded.Count && _excluded[ex].To < ticks) ex++;
                if (ex < _excluded.Count && _excluded[ex].From <= ticks) continue;
                bytes[type] = bytes.GetValueOrDefault(type) + amount;
            }
            long total = bytes.Values.Sum();
            Console.WriteLine($"sampled steady-frame allocations: {total / 1024.0:F0} KB");
            foreach (var (name, b) in bytes.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"  {b / 1024.0,10:F0} KB  {name}");
        }
    }
}

/// <summary>The gameplay scene left on its home screen, nobody touching it: bytes per frame once settled.</summary>
internal static class IdleHome
{
    public static double BytesPerFrame(int settleFrames = 600, int frames = 1200)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-idle-" + Environment.ProcessId + "-" + Stopwatch.GetTimestamp());
        var options = new GameOptions { Headless = true, Seed = 7, DataDir = Path.Combine(dir, "data"), SkipIntro = true };
        try
        {
            using var host = new HeadlessHost(GameSession.CreateOptions(options, headless: true));
            GameSession.RegisterScenes(host.Engine);
            host.Load("Gameplay");
            host.RunFrames(settleFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(frames);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
