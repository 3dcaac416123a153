/*
 * Plays the workshop as a player would: open the screen, tap an entry, let its component pictures
 * fly into the hopper, press the action button and wait for the machine. WorkshopScene loads the
 * scene with a given stock, wallet and machine level, and Run moves its time forward, so the waits
 * are built from the game's own duration constants. Stock, wallet, machine level and achievements
 * are read back from storage or the manager, and what the player sees from the components. The
 * second class compares a list refilled after a craft with one opened afresh.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Scenes;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Crafting;

public sealed class CraftingScreenTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_recipe_line_shows_held_over_needed_green_once_there_are_enough(int bottles, bool green)
    {
        // The flower pot needs three bottles and one can. The can is always there, so the bottle
        // count alone decides the colour and whether the entry can be tapped.
        using var w = WorkshopScene.Load(items: new[] { ("Trash_plastic_bottle", bottles), ("Trash_Tincan", 1) });
        w.Open();
        var line = w.Entry("Craft_flower_pot").m_recipe_components_container!.Transform.GetChild(0).GameObject.GetComponent<RecipeComponentCtrl>()!;
        Assert.Equal(bottles.ToString(), line.m_available_quantity!.Text);
        Assert.Equal(" / 3", line.m_required_quantity!.Text);
        Assert.Equal(green, line.m_available_quantity.Color == RecipeComponentCtrl.Enough);
        // A line shows either its quantities or the level it requires, never both; the level test
        // below checks the opposite case.
        Assert.True(line.m_quantities_container!.ActiveSelf);
        Assert.False(line.m_requirment_container!.ActiveSelf);
        Assert.Equal(green, w.Entry("Craft_flower_pot").interactable);
    }

    [Fact]
    public void An_object_above_the_machine_level_is_grey_shows_the_level_it_needs_and_ignores_taps()
    {
        // Nine of each component, so that a shortage cannot be the reason for the grey entry; the
        // level is.
        using var w = WorkshopScene.Load(items: new[] { ("Trash_FlipFlopWhite", 9), ("Trash-sandal", 9), ("Tire", 9) });
        w.Open();
        var entry = w.Entry("Craft_flip_flops");
        Assert.False(entry.interactable);
        Assert.Equal(1f, entry.m_craftable_background!.Material!.Grayscale);
        Assert.True(entry.m_craftable_badge!.ActiveSelf);
        var line = entry.m_recipe_components_container!.Transform.GetChild(0).GameObject.GetComponent<RecipeComponentCtrl>()!;
        Assert.True(line.m_requirment_container!.ActiveSelf);
        Assert.False(line.m_quantities_container!.ActiveSelf);
        Assert.Equal("Level 2", line.m_requirment_text!.Text);

        w.Tap(entry);
        // An ignored tap leaves no trace: no picture sets off, nothing is selected and the action
        // button stays off.
        Assert.Empty(w.Screen.m_itemsToTween);
        Assert.False(w.Screen.is_craftable_selected);
        Assert.False(w.ActionButton.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Taps_on_A_then_B_then_B_send_A_then_B_and_only_reselect_B_the_third_time()
    {
        using var w = WorkshopScene.Load(items: new[] { ("Trash_plastic_bottle", 3), ("Trash_Tincan", 1), ("Trash_black_bag", 3), ("Trash_plastic_bag", 2) });
        w.Open();
        w.Tap(w.Entry("Craft_flower_pot"));
        Assert.Equal(new[] { "Trash_plastic_bottle", "Trash_Tincan" }, Flying(w));
        // Longer than the flight, so the next tap does not fall into a running tween.
        w.Run(1.5);
        w.Tap(w.Entry("Craft_trash_black"));
        // The list object itself is kept, because the check after the third tap is by reference: a
        // new launch of the same two pictures would look equal by name.
        var sent = w.Screen.m_itemsToTween;
        Assert.Equal(new[] { "Trash_black_bag", "Trash_plastic_bag" }, Flying(w));
        w.Run(1.5);
        w.Tap(w.Entry("Craft_trash_black"));
        Assert.Same(sent, w.Screen.m_itemsToTween);
        Assert.Equal("Craft_trash_black", w.Screen.m_item_to_craft!.name);
        Assert.True(w.ActionButton.GetComponent<Button>()!.Interactable);
        // Only B's two pictures lie in the machine's hopper.
        Assert.Equal(2, w.Screen.m_componentsBox!.Transform.ChildCount);
    }

    [Fact]
    public void The_pictures_of_a_three_line_recipe_set_off_0_6_and_18_to_the_right_of_the_entry()
    {
        // The vase is made on a level-2 machine, and its three lines are needed to see the spacing
        // grow.
        using var w = WorkshopScene.Load(machineLevel: 2,
            items: new[] { ("Trash_glass_bottle", 4), ("Trash_broken_glass_bottle", 2), ("Trash_buried_glass_bottle", 2) });
        w.Open();
        var entry = w.Entry("Craft_glass_vase");
        // The entry has to be scrolled into view before it can be tapped.
        w.ScrollTo(entry);
        w.Tap(entry);
        // Screen pixels are divided by this to get back to units of a 1080-high screen, so the
        // expected offsets hold at any window height.
        float scale = Engine.Current.Screen.Height / 1080f;
        var from = entry.GetComponent<UiRect>()!.ScreenRect.Center;
        // Measured straight after the tap, before time runs on and the pictures move towards the
        // hopper.
        var offsets = w.Screen.m_itemsToTween.Select(p => (p.GetComponent<UiRect>()!.ScreenRect.Center.X - from.X) / scale).ToArray();
        Assert.Equal(3, offsets.Length);
        Assert.Equal(0f, offsets[0], 2);
        Assert.Equal(6f, offsets[1], 2);
        // The gaps widen from one picture to the next: 6 after the first, then 12, which makes 18.
        Assert.Equal(18f, offsets[2], 2);

        // They reach the hopper within the tween's time and end up in it.
        w.Run(CraftingScreen.TWEEN_DURATION + 0.3);
        Assert.False(w.Screen.IsTweening);
        Assert.Equal(3, w.Screen.m_componentsBox!.Transform.ChildCount);
    }

    [Fact]
    public void A_craft_counts_down_then_pays_its_cowries_into_the_store_at_once_and_the_label_three_seconds_later()
    {
        // 490 and the pot's 10 cowries make 500, so a reward that is missing or paid twice shows
        // in the total.
        using var w = WorkshopScene.Load(wallet: 490, items: new[] { ("Trash_plastic_bottle", 5), ("Trash_Tincan", 1) });
        w.Open();
        w.Tap(w.Entry("Craft_flower_pot"));
        w.Run(1);
        w.PressAction();
        var countdown = w.Screen.m_crafting_countdown!;
        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.Equal("5", countdown.Text);
        w.Run(0.1);
        Assert.Equal("4", countdown.Text);
        Assert.True(w.Screen.IsCrafting);
        // The components are only used up when the machine finishes, so an interrupted countdown
        // costs nothing.
        Assert.Equal(5, w.Held("Trash_plastic_bottle"));

        w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.1);
        Assert.False(w.Screen.IsCrafting);
        Assert.False(countdown.GameObject.ActiveSelf);
        // Three of the five bottles went into the pot: two are held and three counted as consumed.
        Assert.Equal((2, 3), (w.Held("Trash_plastic_bottle"), w.Manager.GetPrimaryCollection("Trash_plastic_bottle")!.consumed));
        Assert.Equal(1, w.Made("Craft_flower_pot"));
        // The store has the reward at once while the label still reads the old sum. Leaving during
        // that gap therefore loses nothing, which the next test checks.
        Assert.Equal(500, CraftingScreen.StoredWallet);
        Assert.Equal("490", w.WalletLabel);
        Assert.False(w.Screen.m_notifCraftingPanel!.ActiveSelf);

        w.Run(CraftingMachineCtrl.NOTIFICATION_DELAY);
        Assert.True(w.Screen.m_notifCraftingPanel.ActiveSelf);
        Assert.Equal("Cowries earned: 10", w.Screen.m_notifCraftedItemCowryText!.Text);
        // The notification delay has already passed, so only the rest of the wallet delay is
        // waited for, plus the time the label takes to count up.
        w.Run(CraftingMachineCtrl.WALLET_DELAY - CraftingMachineCtrl.NOTIFICATION_DELAY + WalletDisplay.COUNT_SECONDS + 0.1);
        Assert.Equal("500", w.WalletLabel);
        Assert.True(w.Upgrade.Interactable);
    }

    [Fact]
    public void Leaving_the_scene_before_the_wallet_shows_the_reward_loses_nothing()
    {
        using var w = WorkshopScene.Load(items: new[] { ("Trash_black_bag", 3), ("Trash_plastic_bag", 2) });
        w.Open();
        w.Tap(w.Entry("Craft_trash_black"));
        w.Run(1);
        w.PressAction();
        // Stops just after the craft ends, while the wallet label still waits for its delay.
        w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.1);
        // Has to be set before the reload, which starts the scene anew.
        TidyTide.Game.Flow.IntroController.SkipOnce = true;
        Scenes.ReloadActive();
        w.Run(0.5);
        Assert.Equal(15, CraftingScreen.StoredWallet);
        // Fetched again, because the reload replaces the screen that w.Screen was taken from.
        var again = CraftingScreen.Instance;
        Assert.NotNull(again);
        Assert.NotNull(again.cowries_wallet_account);
        Assert.Equal("15", again.cowries_wallet_account.Text);
        Assert.Equal((0, 1), (w.Held("Trash_black_bag"), w.Made("Craft_trash_black")));
    }

    [Fact]
    public void Repeated_taps_never_craft_twice_nor_drive_a_quantity_below_zero()
    {
        // Enough for exactly one bin and one flower pot, so a second craft of either would have to
        // go below zero.
        using var w = WorkshopScene.Load(items: new[] { ("Trash_black_bag", 3), ("Trash_plastic_bag", 2), ("Trash_plastic_bottle", 3), ("Trash_Tincan", 1) });
        w.Open();
        var bin = w.Entry("Craft_trash_black");
        // Taps during the flight, on the button before the pictures land, twice on it after.
        w.Tap(bin);
        w.Tap(w.Entry("Craft_flower_pot"));
        w.PressAction();
        // The press came while the pictures were still in the air, and the machine only starts
        // once they have landed.
        Assert.False(w.Screen.IsCrafting);
        w.Run(1);
        w.PressAction();
        w.PressAction();
        // A tap on another entry while the machine works is not an order.
        w.Tap(w.Entry("Craft_flower_pot"));
        // The selection must not change while the machine works, or the finished object would not
        // be the one that was paid for.
        Assert.Equal("Craft_trash_black", w.Screen.m_item_to_craft!.name);
        w.PressAction();
        w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.5);
        Assert.Equal(1, w.Made("Craft_trash_black"));
        Assert.Equal(0, w.Made("Craft_flower_pot"));
        Assert.All(w.Manager.GetPrimaryItemsInventory().items, c => Assert.True(c.quantity >= 0, c.item_name));
        // Nothing is left to make a bin from: its entry is grey and the button stays off.
        Assert.False(w.Entry("Craft_trash_black").interactable);
        // Tries the whole sequence once more with the components gone; the count of one bin must
        // hold.
        w.Tap(w.Entry("Craft_trash_black"));
        w.PressAction();
        w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.5);
        Assert.Equal(1, w.Made("Craft_trash_black"));
    }

    [Fact]
    public void The_hint_announces_what_can_be_made_once_then_shows_without_its_new_label()
    {
        using var w = WorkshopScene.Load();
        var screen = w.Screen;
        var hint = screen.crafting_screen_loader!;
        var label = hint.Transform.Find("LabelBox")!.GameObject;
        screen.CanPlayerStartCrafting();
        // With an empty stock nothing can be made, so there is nothing to hint at.
        Assert.False(hint.ActiveSelf);

        // A level-2 object alone is not announced on a level-1 machine.
        screen.AddTrash("Trash_FlipFlopWhite", 4); screen.AddTrash("Trash-sandal", 2); screen.AddTrash("Tire", 1);
        screen.CanPlayerStartCrafting();
        Assert.False(hint.ActiveSelf);

        screen.AddTrash("Trash_juice_carton", 2); screen.AddTrash("Trash_plastic_cup", 2);
        screen.CanPlayerStartCrafting();
        Assert.True(hint.ActiveSelf);
        Assert.True(label.ActiveSelf);
        // The level-2 object stays out of the list although its components are held.
        Assert.Equal(new[] { "Craft_bird_feeder" }, screen.m_available_crafting_items);
        // Nothing changed since the last call. The hint stays because the feeder can still be
        // made, but the label goes because it is no longer news.
        screen.CanPlayerStartCrafting();
        Assert.True(hint.ActiveSelf);
        Assert.False(label.ActiveSelf);

        // The hint is a way in.
        w.Scene.Click(hint);
        Assert.True(screen.m_isDisplayed);
    }

    /// <summary>
    /// Names the pictures in launch order by their first child, which carries the name of the item.
    /// It reads the list of the latest launch, so it belongs right after a tap.
    /// </summary>
    private static string[] Flying(WorkshopScene w) =>
        w.Screen.m_itemsToTween.Select(p => p.Transform.GetChild(0).GameObject.Name).ToArray();

    [Fact]
    public void Upgrading_the_machine_and_making_a_trash_can_earn_their_achievements()
    {
        using var w = WorkshopScene.Load(wallet: 600, items: new[] { ("Trash_black_bag", 3), ("Trash_plastic_bag", 2) });
        w.Open();
        Assert.Equal(0, Prefs.GetInt("updateCraftingMachineToLevel2", 0));
        w.Scene.Click(w.Upgrade.GameObject);
        Assert.Equal(2, CraftingScreen.StoredMachineLevel);
        Assert.Equal(1, Prefs.GetInt("updateCraftingMachineToLevel2", 0));

        w.Tap(w.Entry("Craft_trash_black"));
        w.Run(1);
        // Selecting an entry and filling the hopper is not yet crafting.
        Assert.Equal(0, Prefs.GetInt("craftAnObject", 0));
        w.PressAction();
        // Launching counts as having crafted; the object's own achievement comes when it is made.
        Assert.Equal(1, Prefs.GetInt("craftAnObject", 0));
        Assert.Equal(0, Prefs.GetInt("craftATrashCan", 0));
        // The machine was upgraded above, so the duration of level 2 applies, not that of level 1.
        w.Run(MachineUpgrade.GetMachine(2).craft_seconds + 0.1);
        Assert.Equal(1, w.Made("Craft_trash_black"));
        Assert.Equal(1, Prefs.GetInt("craftATrashCan", 0));
        // A bin must not earn the achievement of another object.
        Assert.Equal(0, Prefs.GetInt("craftABike", 0));
    }
}

/// <summary>
/// A refill updates the existing entries in place, and this guards against leftovers of their
/// earlier state by using a newly built list as the reference.
/// </summary>
public sealed class CraftingListRefillTests
{
    private static readonly (string, int)[] Held = [("Trash_plastic_bottle", 4), ("Trash_Tincan", 2), ("Trash_black_bag", 3), ("Trash_plastic_bag", 1)];
    // What the list holds once the flower pot is made: three bottles and a can used up.
    private static readonly (string, int)[] HeldAfter = [("Trash_plastic_bottle", 1), ("Trash_Tincan", 1), ("Trash_black_bag", 3), ("Trash_plastic_bag", 1)];

    [Fact]
    public void After_a_craft_the_list_keeps_its_entries_and_reads_exactly_as_one_opened_afresh()
    {
        List<string> refilled;
        float[] refilledGrey;
        using (var w = WorkshopScene.Load(wallet: 0, items: Held))
        {
            w.Open();
            var before = Entries(w);
            // Another entry is tapped first, so that the refill also has to cope with a selection
            // that has moved on.
            w.Tap(w.Entry("Craft_trash_black"));
            w.Run(CraftingScreen.TWEEN_DURATION + 0.3);
            w.Tap(w.Entry("Craft_flower_pot"));
            w.Run(CraftingScreen.TWEEN_DURATION + 0.3);
            w.PressAction();
            w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.1);
            Assert.Equal(1, w.Made("Craft_flower_pot"));

            // The same entries, not new copies, and nothing waits to be destroyed.
            Assert.Equal(before, Entries(w));
            Assert.All(before, e => Assert.True(e.Exists() && e.GameObject.ActiveSelf));
            // Both snapshots are taken before the using block ends, since the scene and its
            // entries are gone after that.
            refilled = SceneSnapshot.Of(w.Screen.craftable_items_container!);
            refilledGrey = before.Select(e => e.m_craftable_background!.Material!.Grayscale).ToArray();
        }
        // The wallet starts at 10 because the first scene began at 0 and earned 10 for the pot.
        // Stock and wallet then match what the refilled list was drawn from.
        using (var fresh = WorkshopScene.Load(wallet: 10, items: HeldAfter))
        {
            fresh.Open();
            SceneSnapshot.Same(SceneSnapshot.Of(fresh.Screen.craftable_items_container!), refilled);
            Assert.Equal(Entries(fresh).Select(e => e.m_craftable_background!.Material!.Grayscale), refilledGrey);
        }
    }

    /// <summary>
    /// Collects the entries in child order, so comparing two results also catches a changed order
    /// or a different number of entries.
    /// </summary>
    private static List<CraftableItemCtrl> Entries(WorkshopScene w)
    {
        var list = w.Screen.craftable_items_container!.Transform;
        var entries = new List<CraftableItemCtrl>();
        for (int i = 0; i < list.ChildCount; i++) entries.Add(list.GetChild(i).GameObject.GetComponent<CraftableItemCtrl>()!);
        return entries;
    }
}
