using TidyTide.Game.Crafting;
using TidyTide.Platform.Storage;
using static TidyTide.Tests.Game.Crafting.InventoryRig;

namespace TidyTide.Tests.Game.Crafting;

[Collection(AllocationCounting.Name)]
public sealed class InventoryAllocationTests
{
    [Fact]
    public void Counting_a_collected_item_allocates_about_the_text_it_stores_and_reading_counts_nothing()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(CraftingManager.PRIMARY_KEY, Json(("A", 2, 0), ("B", 0, 0), ("C", 0, 0))));
        var m = rig.Manager;
        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        m.AddToPrimaryItemsInventory("A", 1);
        _ = m.CanCraft(pot);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) m.AddToPrimaryItemsInventory("B", 1);
        long perChange = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // The stored text itself (two bytes a character) and the writer's small change; no parse.
        int text = Prefs.GetString(CraftingManager.PRIMARY_KEY).Length * 2;
        Assert.InRange(perChange, text, text + 512);

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) _ = m.CanCraft(pot) && m.HeldQuantity("A") > 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
