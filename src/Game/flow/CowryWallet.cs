using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Storage;

namespace TidyTide.Game.Flow;

/// <summary>
/// The cowry wallet in the store: the running total, written on every change, never below 0.
/// Every credit and debit comes through here, so the session's figures can account for each one.
/// </summary>
internal static class CowryWallet
{
    public const string Key = "cowries_wallet";

    public static int Stored => Math.Max(0, Prefs.GetInt(Key, 0));

    public static bool IsEmpty => Stored <= 0;

    /// <summary>Credits (or, negative, debits) the wallet; returns the change stored once clamped at 0 and the int range.</summary>
    public static int Add(int cowries)
    {
        int before = Stored;
        int after = (int)Math.Clamp((long)before + cowries, 0L, int.MaxValue);
        Prefs.SetInt(Key, after);
        Tally()?.CountWalletChange(before, after, reset: false);
        return after - before;
    }

    /// <summary>Empties the wallet (the full progress reset).</summary>
    public static void Reset()
    {
        int before = Stored;
        Prefs.SetInt(Key, 0);
        Tally()?.CountWalletChange(before, 0, reset: true);
    }

    private static ShotTally? Tally() => Engine.HasCurrent ? ShotTally.Find(Engine.Current) : null;
}
