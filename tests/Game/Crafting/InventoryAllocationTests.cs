/*
 * Checks that the crafting inventory keeps its stored JSON exact while warm counting and reading
 * allocate no managed memory. An allocation test builds an InventoryRig, calls the CraftingManager
 * first so that start-up costs are paid, takes the thread's allocated bytes before and after the
 * measured calls, and compares the text in Prefs with the rig's Json. The difference is taken
 * before the assert runs, because an assert may allocate too. One theory works without a rig and
 * compares WriteJson with ToJson directly.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using static TidyTide.Tests.Game.Crafting.InventoryRig;

namespace TidyTide.Tests.Game.Crafting;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other;
/// DragHintAllocationTests is in this one too.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class InventoryAllocationTests
{
    [Fact]
    public void Counting_a_collected_item_allocates_nothing_once_warm_and_reading_counts_nothing()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(CraftingManager.PRIMARY_KEY, Json(("A", 2, 0), ("B", 0, 0), ("C", 0, 0))));
        var m = rig.Manager;
        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        // Warms counting and reading, and leaves A at 3 and B at 1, which covers the Pot recipe of
        // 2 A and 1 B.
        m.AddToPrimaryItemsInventory("A", 1);
        m.AddToPrimaryItemsInventory("B", 1);
        _ = m.CanCraft(pot);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) m.AddToPrimaryItemsInventory("B", 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Taken afresh, since the assert above may have allocated.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) _ = m.CanCraft(pot) && m.HeldQuantity("A") > 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The stored text is the JSON it always was.
        Assert.Equal(Json(("A", 3, 0), ("B", 21, 0), ("C", 0, 0)), Prefs.GetString(CraftingManager.PRIMARY_KEY));
    }

    [Fact]
    public void A_count_after_a_craft_parses_nothing_and_both_stored_texts_are_the_crafts()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(CraftingManager.PRIMARY_KEY, Json(("A", 5, 0), ("B", 2, 0), ("C", 0, 0))));
        var m = rig.Manager;
        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        // Counts C once before the craft, so the count measured later is not the first one.
        m.AddToPrimaryItemsInventory("C", 1);
        bool wrote = false;
        Assert.True(m.CommitCraft(pot, () => wrote = true));
        Assert.True(wrote);

        long before = GC.GetAllocatedBytesForCurrentThread();
        m.AddToPrimaryItemsInventory("C", 1);
        _ = m.HeldQuantity("A") + m.CraftableEntries().Count;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A goes 5 - 2 = 3 with 2 consumed, B goes 2 - 1 = 1 with 1 consumed, and C was counted
        // once before and once after the craft.
        Assert.Equal(Json(("A", 3, 2), ("B", 1, 1), ("C", 2, 0)), Prefs.GetString(CraftingManager.PRIMARY_KEY));
        // The stored crafts run by machine level 1, 1, 2, 3; Pot and Bin share level 1 and keep
        // their template order.
        Assert.Equal(Json(("Pot", 1, 0), ("Bin", 0, 0), ("Bench", 0, 0), ("Car", 0, 0)), Prefs.GetString(CraftingManager.CRAFTABLE_KEY));
    }

    [Fact]
    public void A_text_written_elsewhere_after_a_count_is_read_again_and_counted_on()
    {
        using var rig = new InventoryRig();
        var m = rig.Manager;
        m.AddToPrimaryItemsInventory("A", 2);
        // Goes past the manager straight to the store, so a kept figure would be stale: A must now
        // read 7, not 2.
        Prefs.SetString(CraftingManager.PRIMARY_KEY, Json(("A", 7, 1), ("B", 0, 0), ("C", 4, 0)));
        Assert.Equal(7, m.HeldQuantity("A"));
        m.AddToPrimaryItemsInventory("C", 1);
        // C goes 4 + 1 = 5, while A keeps the 7 and the consumed 1 that came from the outside
        // text.
        Assert.Equal(Json(("A", 7, 1), ("B", 0, 0), ("C", 5, 0)), Prefs.GetString(CraftingManager.PRIMARY_KEY));
    }

    /// <summary>
    /// Plain names, names with characters that JSON or HTML treats specially, names beyond ASCII
    /// with a control character, and an inventory with no items.
    /// </summary>
    public static TheoryData<string[]> Names => new()
    {
        new[] { "Trash_Tincan", "Trash_glass_bottle", "Trash_bag" },
        new[] { "quote \" and \\ backslash", "<tag> & 'apostrophe'", "tab\there\nnewline" },
        new[] { "écume", "Ünïcödé 海", "emoji 🐢", "\u0001 control" },
        new string[0],
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_kept_writer_gives_the_serializers_text_for_any_item_names(string[] names)
    {
        var inv = new inventory();
        // Quantities run -1, 999, 1999 and consumed counts run down from 2147483647, so a minus
        // sign and ten-digit numbers are written as well.
        for (int i = 0; i < names.Length; i++) inv.items.Add(new collection { item_name = names[i], quantity = i * 1000 - 1, consumed = int.MaxValue - i });
        var writer = new JsonTextWriter();
        var text = new StoredText();
        CraftingManager.WriteJson(writer.Begin(), inv);
        writer.EndInto(text);
        Assert.Equal(CraftingManager.ToJson(inv), text.ToString());
        // And again into the same buffers: nothing of the first text is left.
        inv.items.Add(new collection { item_name = "x" });
        CraftingManager.WriteJson(writer.Begin(), inv);
        writer.EndInto(text);
        Assert.Equal(CraftingManager.ToJson(inv), text.ToString());
    }

    [Fact]
    public void The_next_beach_writes_its_inventory_through_the_text_the_last_one_wrote_and_grows_no_new_one()
    {
        // Twenty-four long names make a long stored text, so a buffer that had to grow for it
        // would show in the byte count.
        var primary = Enumerable.Range(0, 24).Select(i => "Primary_item_with_a_long_name_" + i).ToArray();
        var crafts = new (string Name, int Level, (string Item, int Quantity)[] Recipe)[] { ("Pot", 1, new[] { (primary[0], 1) }) };
        using var rig = new InventoryRig(primary: primary, crafts: crafts);
        rig.Manager.AddToPrimaryItemsInventory(primary[0], 1);
        rig.Manager.AddToPrimaryItemsInventory(primary[1], 1);

        // Loading the same scene name runs the rig's build again, which creates another manager
        // over the same store.
        rig.Host.Load("Test");
        rig.Host.Step();
        var m = rig.Manager;
        // The count made under the previous manager is still there, and this read comes before the
        // measurement so its cost stays out.
        Assert.Equal(1, m.HeldQuantity(primary[1]));
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.AddToPrimaryItemsInventory(primary[2], 1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The first three items were counted once, two before the reload and one after it; the
        // other 21 stay at 0.
        Assert.Equal(Json(primary.Select((n, i) => (n, i < 3 ? 1 : 0, 0)).ToArray()), Prefs.GetString(CraftingManager.PRIMARY_KEY));
        Assert.Equal(0, bytes);
    }
}
