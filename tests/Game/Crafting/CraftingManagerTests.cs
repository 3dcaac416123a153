/*
 * Checks how the crafting manager loads, changes and stores its two inventories, the primary items
 * and the craftable objects. A test hands InventoryRig an action that puts texts into Prefs before
 * the manager starts, then calls the manager and compares the stored JSON as a whole, so order and
 * untouched entries are checked too. Tuples read name, quantity, consumed. Unless a test passes
 * its own recipes, the rig knows the primary items A, B and C and the craftables Pot, Bin, Bench
 * and Car.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;
using static TidyTide.Tests.Game.Crafting.InventoryRig;

namespace TidyTide.Tests.Game.Crafting;

public sealed class CraftingManagerTests
{
    private const string P = CraftingManager.PRIMARY_KEY, K = CraftingManager.CRAFTABLE_KEY;

    [Fact]
    public void First_start_stores_both_inventories_empty_and_logs_the_craftable_one_ordered_by_machine_level()
    {
        using var rig = new InventoryRig();
        Assert.Equal(Json(("A", 0, 0), ("B", 0, 0), ("C", 0, 0)), Prefs.GetString(P));
        // Level 1 first, ties in template order (Pot before Bin), then 2, then 3.
        string craftable = Json(("Pot", 0, 0), ("Bin", 0, 0), ("Bench", 0, 0), ("Car", 0, 0));
        Assert.Equal(craftable, Prefs.GetString(K));
        Assert.Equal(new[] { "Pot", "Bin", "Bench", "Car" }, rig.Manager.m_Craftable_items.Select(i => i.name));
        // The logged line has to contain the very JSON that was stored, so log and store cannot
        // disagree about the order.
        Assert.Contains(rig.Host.Lines(LogLevel.Info), l => l.Contains(craftable));
    }

    [Theory]
    // Same items, other order: counts follow the names.
    [InlineData("C:5:1,A:3:2,B:0:0", "A:3:2,B:0:0,C:5:1")]
    // An item gone and one new: the gone one is dropped, the new one starts at 0.
    [InlineData("A:4:1,Old:9:9,B:2:0", "A:4:1,B:2:0,C:0:0")]
    // Fewer stored entries than items.
    [InlineData("B:7:3", "A:0:0,B:7:3,C:0:0")]
    public void A_changed_item_list_keeps_the_primary_counts_by_name(string stored, string expected)
    {
        // The action has to write before the manager starts, because the stored counts are matched
        // to the current item list at start.
        using var rig = new InventoryRig(() =>
        {
            Prefs.SetString(P, Json(Parse(stored)));
            Prefs.SetString(K, Json(("Gone", 1, 0), ("Bin", 2, 0)));
        });
        Assert.Equal(Json(Parse(expected)), Prefs.GetString(P));
        // The craftable inventory is kept by name too: Bin keeps its 2, the others start at 0.
        Assert.Equal(Json(("Pot", 0, 0), ("Bin", 2, 0), ("Bench", 0, 0), ("Car", 0, 0)), Prefs.GetString(K));
        // A changed item list is an ordinary case, so it must not be reported as an error.
        Assert.Empty(rig.Host.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"items\":[{\"quantity\":")]
    [InlineData("not json at all")]
    public void An_unreadable_stored_inventory_is_logged_kept_aside_and_started_afresh(string text)
    {
        using var rig = new InventoryRig(() =>
        {
            Prefs.SetString(P, text);
            Prefs.SetString(K, Json(("Pot", 1, 0), ("Bin", 0, 0), ("Bench", 0, 0), ("Car", 0, 0)));
        });
        // Exactly one error: the unreadable primary text is reported, and the readable craftable
        // one beside it is not.
        var error = Assert.Single(rig.Host.Lines(LogLevel.Error));
        Assert.Contains("\"" + P + "\"", error);
        if (text.Length > 0) Assert.Equal(text, Prefs.GetString(P + CraftingManager.BACKUP_SUFFIX));
        Assert.Equal(Json(("A", 0, 0), ("B", 0, 0), ("C", 0, 0)), Prefs.GetString(P));
        // The readable one is left as it was.
        Assert.Equal(1, rig.Manager.GetCraftableCollection("Pot")!.quantity);
    }

    [Fact]
    public void Crafting_two_of_five_leaves_three_and_counts_two_consumed_and_a_reset_keeps_consumed()
    {
        // A pot takes two A and one B, so this stock is enough for one pot only: A has plenty
        // left, and B runs out.
        using var rig = new InventoryRig(() => Prefs.SetString(P, Json(("A", 5, 0), ("B", 1, 0), ("C", 0, 0))));
        var m = rig.Manager;
        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        Assert.True(m.CommitCraft(pot, null));
        // 5 - 2 = 3 held, and the 2 used are added to consumed.
        Assert.Equal((3, 2), (m.GetPrimaryCollection("A")!.quantity, m.GetPrimaryCollection("A")!.consumed));
        Assert.Equal(1, m.GetCraftableCollection("Pot")!.quantity);
        // B is gone now, so a second pot is refused and nothing moves.
        Assert.False(m.CommitCraft(pot, null));
        Assert.Equal(3, m.GetPrimaryCollection("A")!.quantity);

        Assert.Equal(2, m.GetConsumedQuantity("A"));
        Assert.Equal(0, m.GetConsumedQuantity("C"));
        // -1 tells an unknown name from a known item of which nothing was used, which gives 0 as
        // for C above.
        Assert.Equal(-1, m.GetConsumedQuantity("Nothing"));

        m.ResetPrimaryInventoryQuantity();
        // Quantities fall to 0, while the consumed counts from the one pot, 2 of A and 1 of B,
        // stay.
        Assert.Equal(Json(("A", 0, 2), ("B", 0, 1), ("C", 0, 0)), Prefs.GetString(P));
    }

    [Fact]
    public void Adding_to_a_name_without_an_entry_changes_nothing_and_availability_needs_every_line()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(P, Json(("A", 2, 0), ("B", 0, 0), ("C", 0, 0))));
        var m = rig.Manager;
        string before = Prefs.GetString(P);
        m.AddToPrimaryItemsInventory("Nothing", 4);
        Assert.Equal(before, Prefs.GetString(P));

        var pot = CraftingManager.GetItem(m.m_Craftable_items_database, "Pot")!;
        // A is there in full but B is missing, and one short line is enough to refuse the recipe.
        Assert.False(m.AreRecipeComponentsAvailable(pot.recipe));
        m.AddToPrimaryItemsInventory("B", 1);
        Assert.True(m.AreRecipeComponentsAvailable(pot.recipe));
        // A recipe without lines has nothing that could be missing, so it counts as available.
        Assert.True(m.AreRecipeComponentsAvailable(new List<component>()));
    }

    [Fact]
    public void Each_change_stores_the_whole_inventory_a_text_stored_elsewhere_is_read_again_and_no_change_writes_nothing()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(P, Json(("A", 2, 0), ("B", 0, 0), ("C", 0, 0))));
        var m = rig.Manager;
        m.AddToPrimaryItemsInventory("A", 1);
        Assert.Equal(Json(("A", 3, 0), ("B", 0, 0), ("C", 0, 0)), Prefs.GetString(P));

        // Text stored by another writer is where the next change starts from.
        Prefs.SetString(P, Json(("A", 7, 1), ("B", 1, 0), ("C", 0, 0)));
        // The manager last wrote 3 for A itself. Reading 7 shows that it does not keep answering
        // from its own earlier state.
        Assert.Equal(7, m.HeldQuantity("A"));
        // B goes from the 1 stored from outside to 3, and A keeps its 7 and its consumed 1.
        // Starting from the older state would have lost both.
        m.AddToPrimaryItemsInventory("B", 2);
        Assert.Equal(Json(("A", 7, 1), ("B", 3, 0), ("C", 0, 0)), Prefs.GetString(P));

        // A change that changes nothing is not written again: the store keeps the very same text.
        string stored = Prefs.GetString(P);
        m.AddToPrimaryItemsInventory("Nothing", 4);
        m.AddToPrimaryItemsInventory("A", 0);
        // Same compares references, not characters, so writing a freshly built but equal text
        // would fail here as well.
        Assert.Same(stored, Prefs.GetString(P));

        // What is handed out is a copy: changing it changes nothing stored.
        m.GetPrimaryCollection("A")!.quantity = 99;
        m.GetPrimaryItemsInventory().items[0].quantity = 98;
        Assert.Equal(7, m.HeldQuantity("A"));
        // A real write follows, because a leaked 99 or 98 would only reach the store once the
        // inventory is written again.
        m.AddToPrimaryItemsInventory("C", 1);
        Assert.Equal(Json(("A", 7, 1), ("B", 3, 0), ("C", 1, 0)), Prefs.GetString(P));
    }

    [Fact]
    public void A_recipe_naming_no_primary_item_is_never_craftable_and_warned_about_once()
    {
        // Nine of A, B and C rule out a shortage, so only the unknown Pebble can keep Odd from
        // being crafted. Bin is the control: one bad recipe must not block the others.
        using var rig = new InventoryRig(
            () => Prefs.SetString(P, Json(("A", 9, 0), ("B", 9, 0), ("C", 9, 0))),
            crafts: new[] { ("Odd", 1, new[] { ("A", 1), ("Pebble", 1) }), ("Bin", 1, new[] { ("B", 1) }) });
        var warning = Assert.Single(rig.Host.Lines(LogLevel.Warning));
        Assert.Contains("\"Odd\"", warning);
        Assert.Contains("\"Pebble\"", warning);
        var m = rig.Manager;
        Assert.False(m.CanCraft(CraftingManager.GetItem(m.m_Craftable_items_database, "Odd")!));
        Assert.True(m.CanCraft(CraftingManager.GetItem(m.m_Craftable_items_database, "Bin")!));
    }

    [Fact]
    public void Reset_inventories_empties_both_so_the_next_start_initialises_them()
    {
        using var rig = new InventoryRig(() => Prefs.SetString(P, Json(("A", 3, 1), ("B", 0, 0), ("C", 0, 0))));
        rig.Manager.ResetInventories();
        // The two are emptied in different ways. The primary key is removed, while the craftable
        // key stays with an empty text: were it gone, the fallback "x" would come back.
        Assert.False(Prefs.HasKey(P));
        Assert.Equal("", Prefs.GetString(K, "x"));
    }

    /// <summary>
    /// Reads the compact form of the theory rows: "C:5:1,A:3:2" becomes ("C", 5, 1) and ("A", 3,
    /// 2), in the order written. A part that is missing or not a number throws.
    /// </summary>
    private static (string, int, int)[] Parse(string spec) =>
        spec.Split(',').Select(e => e.Split(':')).Select(p => (p[0], int.Parse(p[1]), int.Parse(p[2]))).ToArray();
}
