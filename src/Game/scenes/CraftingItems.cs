/*
 * Turns two static tables into item templates and the manager that serves them. The litter
 * templates are made first and indexed by name, because each recipe entry points at the template
 * object of its ingredient, not at its name. All the templates sit under one inactive holder,
 * while the manager and its database live on a separate object that holds references to them.
 */
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The item templates of the crafting manager: every piece of litter the beach gives (each
/// name the sand data places, the floating bag among them) and the objects the machine makes
/// from them, upcycled from believable amounts, worth more on the bigger machines.
/// </summary>
internal static class CraftingItems
{
    /// <summary>
    /// Each name doubles as the picture's name, the node's name and the item's name, so it must
    /// match the art exactly, hyphens and underscores included. A recipe can use just the names
    /// listed here.
    /// </summary>
    public static readonly string[] Primary =
    {
        "Trash_plastic_bottle", "Trash_Tincan", "Trash_plastic_bag", "Trash_black_bag", "Trash_FlipFlopWhite",
        "Trash-sandal", "Trash_glass_bottle", "Trash_glass_jar", "Trash_juice_carton", "Trash_plastic_cup",
        "Trash_cup_straw", "Trash_six_pack_rings", "Trash_fishing_net", "Tire", "Trash_broken_glass_bottle",
        "Trash_broken_plastic_bottle", "Trash_buried_glass_bottle", "Trash_buried_plastic_bottle",
    };

    /// <summary>An object to craft: its name, machine level, cowries, display ratio and recipe.</summary>
    public sealed record Craft(string Name, int Level, int Cowries, float Ratio, params (string Item, int Quantity)[] Recipe);

    /// <summary>
    /// An ingredient missing from the litter list makes the build throw at the dictionary lookup.
    /// Crafted objects are not put in that dictionary, so one cannot be an ingredient of another.
    /// </summary>
    public static readonly Craft[] Craftable =
    {
        new("Craft_flower_pot", 1, 10, 0.9f, ("Trash_plastic_bottle", 3), ("Trash_Tincan", 1)),
        new("Craft_trash_black", 1, 15, 1f, ("Trash_black_bag", 3), ("Trash_plastic_bag", 2)),
        new("Craft_bird_feeder", 1, 15, 0.9f, ("Trash_juice_carton", 2), ("Trash_plastic_cup", 2)),
        new("Craft_lamp", 1, 20, 0.9f, ("Trash_glass_jar", 2), ("Trash_Tincan", 2)),
        new("Craft_flip_flops", 2, 60, 1f, ("Trash_FlipFlopWhite", 4), ("Trash-sandal", 2), ("Tire", 1)),
        new("Craft_glass_vase", 2, 70, 1f, ("Trash_glass_bottle", 4), ("Trash_broken_glass_bottle", 2), ("Trash_buried_glass_bottle", 2)),
        new("Craft_backpack", 2, 90, 1f, ("Trash_plastic_bag", 6), ("Trash_six_pack_rings", 3), ("Trash_fishing_net", 1)),
        new("Craft_bench", 2, 120, 1.1f, ("Trash_plastic_bottle", 20), ("Trash_buried_plastic_bottle", 4), ("Trash_plastic_cup", 6)),
        new("Craft_hammock", 3, 250, 1.1f, ("Trash_fishing_net", 6), ("Trash_six_pack_rings", 8)),
        new("Craft_surfboard", 3, 300, 1.2f, ("Trash_plastic_bottle", 30), ("Trash_cup_straw", 10), ("Trash_broken_plastic_bottle", 4)),
        new("Craft_bike", 3, 400, 1.2f, ("Trash_Tincan", 25), ("Tire", 2), ("Trash_broken_plastic_bottle", 4)),
        new("Craft_carcass", 3, 700, 1.3f, ("Trash_Tincan", 40), ("Tire", 4), ("Trash_glass_bottle", 10), ("Trash_black_bag", 6)),
    };

    /// <summary>Builds the manager with its templates, under an inactive holder.</summary>
    public static CraftingManager Build(Transform parent)
    {
        var holder = UiKit.Node("Item Templates", parent);
        // Keeps the templates out of view as a group, without switching each one off.
        holder.SetActive(false);
        var byName = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var primary = new List<GameObject>();
        foreach (var name in Primary)
        {
            var template = Template(holder.Transform, name);
            byName[name] = template.GameObject;
            primary.Add(template.GameObject);
        }
        var craftable = new List<GameObject>();
        foreach (var craft in Craftable)
        {
            var template = Template(holder.Transform, craft.Name);
            template.cowries = craft.Cowries;
            template.machine_level = craft.Level;
            template.ratio = craft.Ratio;
            // The hammock, for example, gets two entries: 6 of the fishing net's template and 8 of
            // the six-pack rings' one, the same objects that stand in the litter list.
            foreach (var (item, quantity) in craft.Recipe)
                template.recipe.Add(new _component { quantity = quantity, item = byName[item] });
            craftable.Add(template.GameObject);
        }
        var managerObject = new GameObject("Crafting Manager");
        var database = managerObject.AddComponent<CraftingItemsDatabase>();
        // The database copies the entries, litter first and then crafted objects, 18 + 12 = 30 in
        // all. It is filled before the manager is added beside it; the manager takes the two lists
        // themselves, so a later change to a list would not reach the database.
        database.items.AddRange(primary);
        database.items.AddRange(craftable);
        var manager = managerObject.AddComponent<CraftingManager>();
        manager.m_Primary_items_templates = primary;
        manager.m_Craftable_items_templates = craftable;
        return manager;
    }

    /// <summary>
    /// Cowries, level, ratio and recipe are left at their defaults here; the caller fills them for
    /// crafted objects, and litter keeps the defaults.
    /// </summary>
    private static CraftingItemCtrl Template(Transform holder, string name)
    {
        var image = UiKit.Image(name, holder, name, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        var ctrl = image.GameObject.AddComponent<CraftingItemCtrl>();
        ctrl.name = name;
        return ctrl;
    }
}
