/*
 * Builds a small headless scene in which inventory tests can use a CraftingManager without the
 * rest of the game. The constructor creates the host, lets the caller fill the store, registers
 * Build under "Test" and loads it, in that order, so the stored text is in place before the
 * manager exists. The registered closure keeps the item lists, so loading "Test" again rebuilds
 * the same scene. Json puts names in without escaping, so it suits names that need none.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Game.Crafting;

/// <summary>
/// A scene with only the crafting manager and a small item list: primary items A, B, C and
/// crafts listed in template order (name, machine level, recipe). The store is filled before the load.
/// </summary>
internal sealed class InventoryRig : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Looked up on each access, so after a reload it gives the current instance; a manager kept in
    /// a local stays the one from before.
    /// </summary>
    public CraftingManager Manager => CraftingManager.Instance!;

    /// <summary>
    /// Levels run 2, 1, 3, 1 here, so an order by level (Pot, Bin, Bench, Car) can be told from the
    /// template order.
    /// </summary>
    public static readonly (string Name, int Level, (string Item, int Quantity)[] Recipe)[] DefaultCrafts =
    {
        ("Bench", 2, new[] { ("A", 2) }),
        ("Pot", 1, new[] { ("A", 2), ("B", 1) }),
        ("Car", 3, new[] { ("C", 1) }),
        ("Bin", 1, new[] { ("B", 1) }),
    };

    public InventoryRig(Action? store = null, string[]? primary = null,
        (string Name, int Level, (string Item, int Quantity)[] Recipe)[]? crafts = null)
    {
        Host = GameHosts.Empty();
        store?.Invoke();
        primary ??= new[] { "A", "B", "C" };
        crafts ??= DefaultCrafts;
        Host.Engine.Scenes.Register("Test", () => Build(primary, crafts));
        Host.Load("Test");
    }

    private static void Build(string[] primary, (string Name, int Level, (string Item, int Quantity)[] Recipe)[] crafts)
    {
        // The holder is switched off before any template is put under it, so no template is active
        // in the hierarchy.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var byName = new Dictionary<string, GameObject>();
        var manager = new GameObject("Manager").AddComponent<CraftingManager>();
        foreach (var name in primary)
        {
            var t = Template(holder, name);
            byName[name] = t.GameObject;
            manager.m_Primary_items_templates.Add(t.GameObject);
        }
        foreach (var (name, level, recipe) in crafts)
        {
            var t = Template(holder, name);
            t.machine_level = level;
            t.cowries = 10 * level;
            // An ingredient that is no primary item gets a template of its own, which is neither
            // remembered in byName nor added to the manager's lists.
            foreach (var (item, quantity) in recipe)
                t.recipe.Add(new _component { quantity = quantity, item = byName.TryGetValue(item, out var known) ? known : Template(holder, item).GameObject });
            manager.m_Craftable_items_templates.Add(t.GameObject);
        }
    }

    private static CraftingItemCtrl Template(GameObject holder, string name)
    {
        var ctrl = new GameObject(name, holder.Transform).AddComponent<CraftingItemCtrl>();
        ctrl.name = name;
        return ctrl;
    }

    /// <summary>Inventory JSON as stored: (name, quantity, consumed) in order.</summary>
    public static string Json(params (string Name, int Quantity, int Consumed)[] items) =>
        "{\"items\":[" + string.Join(",", items.Select(i => $"{{\"quantity\":{i.Quantity},\"consumed\":{i.Consumed},\"item_name\":\"{i.Name}\"}}")) + "]}";

    public void Dispose() => Host.Dispose();
}
