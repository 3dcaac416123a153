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
    };
}
