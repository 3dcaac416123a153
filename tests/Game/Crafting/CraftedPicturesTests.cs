/*
 * Checks that repeated crafts reuse the picture objects made earlier, by comparing object
 * identity, places, names and scale. MakeFlowerPot plays one whole craft, from the tap on the
 * entry to the closed notice, and returns what it showed. The second test switches between two
 * entries without crafting and watches the engine's object count.
 */
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Crafting;

/// <summary>A second craft flies, shows and announces its pictures with the ones the first made, looking as new ones would.</summary>
public sealed class CraftedPicturesTests
{
    /// <summary>
    /// The objects are live references that a later craft may change, so rects, names and scale are
    /// read out at the time and kept beside them.
    /// </summary>
    private sealed record Craft(GameObject[] Flying, Rect[] FlyingRects, string[] FlyingNames, GameObject Output, Vector3 OutputScale, GameObject Notice);

    private static Craft MakeFlowerPot(WorkshopScene w)
    {
        w.Tap(w.Entry("Craft_flower_pot"));
        // The list is copied right after the tap, before the pictures have had time to move and
        // before another craft can refill it.
        var flying = w.Screen.m_itemsToTween.ToArray();
        var rects = flying.Select(p => p.GetComponent<UiRect>()!.ScreenRect).ToArray();
        var names = flying.Select(p => p.Transform.GetChild(0).GameObject.Name).ToArray();
        w.Run(1.5);
        w.PressAction();
        var machine = w.Content.GetComponentInChildren<CraftingMachineCtrl>()!;
        var output = machine.m_instantiatedCopy!;
        var scale = output.Transform.LocalScale;
        // The wait covers the crafting time of machine 1 and the notice's delay, with 0.1 s to
        // spare.
        w.Run(MachineUpgrade.GetMachine(1).craft_seconds + 0.1 + CraftingMachineCtrl.NOTIFICATION_DELAY);
        Assert.True(w.Screen.m_notifCraftingPanel!.ActiveSelf);
        var holder = w.Screen.m_notifCraftedItemContainer!.Transform;
        Assert.Equal(1, holder.ChildCount);
        var notice = holder.GetChild(0).GameObject;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Craft_flower_pot", notice.Name);
        w.Screen.CloseNotifCraftingPanel();
        // Waiting out the wallet's delay and count lets the next craft begin on a settled screen.
        w.Run(CraftingMachineCtrl.WALLET_DELAY + WalletDisplay.COUNT_SECONDS + 0.1);
        return new Craft(flying, rects, names, output, scale, notice);
    }

    [Fact]
    public void The_second_craft_of_an_object_reuses_the_first_crafts_pictures_in_the_same_places_and_sizes()
    {
        using var w = WorkshopScene.Load(items: new[] { ("Trash_plastic_bottle", 6), ("Trash_Tincan", 2) });
        w.Open();
        var first = MakeFlowerPot(w);
        var second = MakeFlowerPot(w);

        Assert.Equal(2, w.Made("Craft_flower_pot"));
        Assert.Equal(new[] { "Trash_plastic_bottle", "Trash_Tincan" }, second.FlyingNames);
        Assert.Equal(first.FlyingNames, second.FlyingNames);
        Assert.Equal(first.FlyingRects, second.FlyingRects);
        // Sets are compared because the same objects may come back in another order.
        Assert.Equal(first.Flying.ToHashSet(), second.Flying.ToHashSet());
        Assert.Same(first.Output, second.Output);
        Assert.Same(first.Notice, second.Notice);
        // The machine shows the object at its ratio once, not once more for every craft.
        Assert.Equal(first.OutputScale, second.OutputScale);
        // Applying the ratio again to the reused object would give 0.9 × 0.9 = 0.81.
        Assert.Equal(0.9f, second.OutputScale.X, 4);
    }

    [Fact]
    public void Choosing_between_two_objects_again_and_again_flies_the_pictures_made_before_and_makes_none()
    {
        using var w = WorkshopScene.Load(items: new[] { ("Trash_plastic_bottle", 3), ("Trash_Tincan", 1), ("Trash_black_bag", 3), ("Trash_plastic_bag", 2) });
        w.Open();
        var made = new HashSet<GameObject>();
        GameObject[] shown = [];
        // Returns the names of the flying ingredients and replaces shown with their pictures, so
        // the caller must add them to made before the next call.
        string[] Send(string entry)
        {
            w.Tap(w.Entry(entry));
            var flying = w.Screen.m_itemsToTween;
            shown = flying.Select(p => p.Transform.GetChild(0).GameObject).ToArray();
            var names = flying.Select(p => p.Transform.GetChild(0).GameObject.Name).ToArray();
            // Each flying picture shows its ingredient alone: what it showed before is put away.
            Assert.All(flying, p => Assert.True(p.Transform.GetChild(0).GameObject.ActiveSelf));
            // The current picture has to be the first child; any others are leftovers from earlier
            // choices and must be inactive.
            Assert.All(flying, p => Assert.All(p.Transform.Children.Skip(1), c => Assert.False(c.GameObject.ActiveSelf)));
            w.Run(1.5);
            return names;
        }
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(new[] { "Trash_plastic_bottle", "Trash_Tincan" }, Send("Craft_flower_pot"));
            made.UnionWith(shown);
            Assert.Equal(new[] { "Trash_black_bag", "Trash_plastic_bag" }, Send("Craft_trash_black"));
            made.UnionWith(shown);
        }
        // After two rounds the needed pictures exist, so one more visit to each entry must leave
        // this count unchanged.
        int objects = w.Scene.Host.Engine.ObjectCount;

        Assert.Equal(new[] { "Trash_plastic_bottle", "Trash_Tincan" }, Send("Craft_flower_pot"));
        Assert.Subset(made, shown.ToHashSet());
        Assert.Equal(new[] { "Trash_black_bag", "Trash_plastic_bag" }, Send("Craft_trash_black"));
        Assert.Subset(made, shown.ToHashSet());
        Assert.Equal(objects, w.Scene.Host.Engine.ObjectCount);
    }
}
