namespace TidyTide.Game.Foundation;

/// <summary>
/// The game keeps some state in statics (singleton caches, the text table, a few persisted
/// values) that outlives one engine. Tests that build several engines in one process reset it
/// here between runs; the game itself never needs to.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetForTests()
    {
        Action[] all;
        lock (Gate) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
