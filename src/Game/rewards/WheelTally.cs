using TidyTide.Platform;

namespace TidyTide.Game.Rewards;

/// <summary>The session's spins of the daily wheel and what they paid, across scene loads (for the run report).</summary>
public static class WheelTally
{
    private static readonly EngineLocal<int> s_spins = new(0);
    private static readonly EngineLocal<int> s_cowries = new(0);

    public static int Spins => s_spins.Value;
    /// <summary>Cowries the wheel paid, the doubling videos included.</summary>
    public static int Cowries => s_cowries.Value;

    public static void CountSpin(int won)
    {
        s_spins.Value++;
        s_cowries.Value += won;
    }

    public static void CountDoubling(int won) => s_cowries.Value += won;
}
