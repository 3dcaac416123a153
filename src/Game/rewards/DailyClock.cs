using TidyTide.Platform;

namespace TidyTide.Game.Rewards;

/// <summary>
/// The wall clock the daily wheel reads, with its offset from UTC. It is the system's unless a
/// host or a test sets another for its engine, so nobody has to wait a day to see the wheel again.
/// </summary>
public static class DailyClock
{
    private static readonly EngineLocal<Func<DateTimeOffset>?> s_source = new((Func<DateTimeOffset>?)null);

    public static DateTimeOffset Now => s_source.Value?.Invoke() ?? DateTimeOffset.Now;

    /// <summary>Reads the time from <paramref name="source"/> in the current engine; null gives the system clock back.</summary>
    public static void Use(Func<DateTimeOffset>? source) => s_source.Value = source;
}
