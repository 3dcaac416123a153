/*
 * Checks that Achievements.ConsumedQuantity, which reads the stored inventory text in place, gives
 * the same number as a full JSON parse and allocates nothing. Parsed is the reference for the
 * first test, run over the well-formed, odd and broken texts in Texts. The second test crafts
 * through the manager first, so it reads counts that the game itself has stored.
 */
using TidyTide.Game.Crafting;
using TidyTide.Game.Shot;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using static TidyTide.Tests.Game.Crafting.InventoryRig;

namespace TidyTide.Tests.Game.Crafting;

[Collection(AllocationCounting.Name)]
public sealed class ConsumedCountTests
{
    // What the achievements counted before they read the stored text in place: the full parse.
    private static int Parsed(string text, string name)
    {
        // Text that doesn't parse and a name that isn't listed both give −1, so the readers must
        // agree on failures too.
        if (!JsonRecords.TryFromJson<Achievements.ConsumedItems>(text, out var inventory, out _)) return -1;
        // The first match wins: with Can listed at 7 and then at 9, the answer is 7. A null list
        // counts as empty and null entries are passed over.
        foreach (var item in inventory.items ?? [])
            if (item is not null && item.item_name == name) return item.consumed;
        return -1;
    }

    /// <summary>
    /// The rows give no expected number, since Parsed works it out at run time. They include
    /// duplicates, missing and null fields, escapes, wrong types, a trailing comma, cut-off text
    /// and a number too large for an int.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { """{"items":[{"quantity":3,"consumed":7,"item_name":"Can"},{"quantity":1,"consumed":2,"item_name":"Bottle"}]}""", "Bottle" },
        { """{"items":[{"quantity":3,"consumed":7,"item_name":"Can"}]}""", "Bottle" },
        { """{"items":[{"quantity":3,"consumed":7,"item_name":"Can"},{"quantity":1,"consumed":9,"item_name":"Can"}]}""", "Can" },
        { """{"items":[null,{"consumed":4,"item_name":"Can"}]}""", "Can" },
        { """{"items":[{"quantity":1,"item_name":"Can"}]}""", "Can" },
        { """{"items":[{"quantity":1,"consumed":5}]}""", "" },
        { """{"items":null}""", "Can" },
        { """{"items":[]}""", "Can" },
        { """{}""", "Can" },
        { """{"items":[{"quantity":1,"consumed":5,"item_name":"Caf\u00e9 \"bleu\""}]}""", "Café \"bleu\"" },
        { """{"items":[{"quantity":1,"consumed":5,"item_name":"Café"}]}""", "Café" },
        { """{"items":[{"quantity":1,"consumed":5,"item_name":"Can"}],"extra":1}""", "Can" },
        { """{"Items":[{"consumed":5,"item_name":"Can"}]}""", "Can" },
        { """{"items":[{"consumed":5,"item_name":null}]}""", "Can" },
        { """{"items":[{"consumed":5.5,"item_name":"Can"}]}""", "Can" },
        { """{"items":[{"consumed":"5","item_name":"Can"}]}""", "Can" },
        { """{"items":[{"consumed":5,"item_name":"Can",}]}""", "Can" },
        { """{"items":[{"consumed":5,"item_name":"Can"}]} // end""", "Can" },
        { """{"items":[{"consumed":5,"item_name":"Can"}]}x""", "Can" },
        { """{"items":[{"consumed":5,"item_name":"Can"}""", "Can" },
        { """{"items":[{"consumed":5,"consumed":6,"item_name":"Can"}]}""", "Can" },
        { """{"items":[{"consumed":99999999999,"item_name":"Can"}]}""", "Can" },
        { """[1,2]""", "Can" },
        { """null""", "Can" },
        { "", "Can" },
        { "not json", "Can" },
        { "{\"items\":[{\"consumed\":5,\"item_name\":\"\uD800\"}]}", "Can" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Reading_the_stored_inventory_in_place_gives_what_the_full_parse_gives(string text, string name)
    {
        using var host = GameHosts.Empty();
        Prefs.SetString("primary_items_inventory", text);
        Assert.Equal(Parsed(text, name), Achievements.ConsumedQuantity(name));
    }

    [Fact]
    public void Counting_what_crafting_used_up_reads_the_kept_inventory_text_without_allocating()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(CraftingManager.PRIMARY_KEY, Json(("A", 5, 0), ("B", 2, 0), ("C", 0, 0))));
        var m = rig.Manager;
        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        m.AddToPrimaryItemsInventory("C", 1);
        Assert.True(m.CommitCraft(pot, () => { }));
        m.AddToPrimaryItemsInventory("C", 1);
        // This read comes before the measured span, so one-time costs of a first call, such as JIT
        // compilation, stay out of the count.
        Assert.Equal(2, Achievements.ConsumedQuantity("A"));

        // The counter covers this thread alone. Results go into locals and are asserted after the
        // second reading, because the assertions may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int a = Achievements.ConsumedQuantity("A"), b = Achievements.ConsumedQuantity("B"), none = Achievements.ConsumedQuantity("Tyre");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((2, 1, -1), (a, b, none));
        Assert.Equal(0, bytes);
    }
}
