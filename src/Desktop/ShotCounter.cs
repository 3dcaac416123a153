using TidyTide.Game.Shot;
using TidyTide.Platform;

namespace TidyTide.Desktop;

/// <summary>How many throws the game has made so far in this session (what --shots counts).</summary>
public static class ShotCounter
{
    public static Func<Engine, int> Source { get; set; } = static engine => ShotTally.Find(engine)?.Throws ?? 0;
    public static int Throws(Engine engine) => Source(engine);
}
