namespace TidyTide.Platform.Scenes;

/// <summary>
/// Where one scene load went, in stopwatch ticks: taking the old scene down, running the
/// builder, and switching on what it built once the whole scene exists (the behaviours'
/// creation and enable callbacks, the other components' activation).
/// </summary>
public readonly record struct LoadTimes(long UnloadTicks, long BuildTicks, long CreateTicks)
{
    public double UnloadMs => Ms(UnloadTicks);
    public double BuildMs => Ms(BuildTicks);
    public double CreateMs => Ms(CreateTicks);

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
