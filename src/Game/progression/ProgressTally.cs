using TidyTide.Platform;

namespace TidyTide.Game.Progression;

/// <summary>What a session's report tells of progress: rescues made and rescued prizes laid first on a new beach.</summary>
public static class ProgressTally
{
    private static readonly EngineLocal<int> s_rescues = new(0);
    private static readonly EngineLocal<int> s_prizesPlaced = new(0);

    public static int Rescues => s_rescues.Value;
    public static int PrizesPlaced => s_prizesPlaced.Value;

    internal static void CountRescue()
    {
        if (Engine.HasCurrent) s_rescues.Value++;
    }

    /// <summary>A generator laid a just-rescued prize first on its beach.</summary>
    public static void CountPrizePlaced()
    {
        if (Engine.HasCurrent) s_prizesPlaced.Value++;
    }
}
