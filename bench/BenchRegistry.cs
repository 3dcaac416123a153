namespace TidyTide.Bench;

/// <summary>The benchmarks by name; each prints a last line "RESULT name=… key=value …".</summary>
public static class BenchRegistry
{
    public static readonly Dictionary<string, Func<string[], int>> All = new(StringComparer.Ordinal)
    {
        ["engine"] = EngineBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["startup"] = StartupBench.Run,
        ["frame"] = FrameBench.Run,
        ["heap"] = HeapBench.Run,
        ["memory"] = MemoryBench.Run,
        ["copy"] = CopyBench.Run,
        ["reload"] = ReloadBench.Run,
        ["sound"] = SoundBench.Run,
        ["crash"] = CrashBench.Run,
        ["locked"] = LockedStoreBench.Run,
        // The bare raylib program the startup and memory benchmarks run beside the game.
        ["peer"] = RaylibPeer.Run,
    };
}
