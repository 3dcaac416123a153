using TidyTide.Platform.Storage;

namespace TidyTide.Game.Flow;

/// <summary>The cowry wallet as the menus read it: the store holds the running total, written on every change.</summary>
internal static class CowryWallet
{
    public const string Key = "cowries_wallet";

    public static bool IsEmpty => Prefs.GetInt(Key, 0) <= 0;
}
