using TidyTide.Platform;

namespace TidyTide.Desktop;

/// <summary>How many throws the game has made so far (0 until the game counts throws).</summary>
public static class ShotCounter
{
    public static Func<Engine, int> Source { get; set; } = static _ => 0;
    public static int Throws(Engine engine) => Source(engine);
}
