using TidyTide.Game.Crafting;

namespace TidyTide.Game.Shot;

/// <summary>
/// Where a collected bag goes beyond the game state: the achievements, the inventory and the
/// lifetime statistics. The inventory and statistics of the game are still being built; until each lands its
/// call here reaches nothing, so the bag code stays as it will be.
/// </summary>
internal static class PickupReports
{
    /// <summary>The inventory item a collected bag adds.</summary>
    public const string PlasticBagItem = "Trash_plastic_bag";

    /// <summary>Achievements: the bags collected in this run.</summary>
    public static void CheckCollectedPlasticBag()
    {
        if (Achievements.HasInstance) Achievements.Instance?.CheckCollectedPlasticBag();
    }

    /// <summary>One item into the primary inventory.</summary>
    public static void AddTrash(string itemName, int count)
    {
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.AddTrash(itemName, count);
    }

    /// <summary>Statistics: the lifetime count of collected bags.</summary>
    public static void IncreaseNumberOfCollectedBags()
    {
        if (Flow.GameStats.HasInstance) Flow.GameStats.Instance?.IncreaseNumberOfCollectedBags();
    }
}
