using System.Text.Json;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>
/// Owns the two item databases (the primary items the beach gives, the objects the machine
/// makes) and the two inventories, which live in the store as JSON text: every change writes the
/// whole inventory back in one committed write. The inventories handed out are parsed from the
/// stored text; the manager's own reads and changes go through the last text it parsed or wrote,
/// kept parsed for as long as the store still holds that very text.
/// </summary>
public sealed class CraftingManager : Singleton<CraftingManager>
{
    public const string PRIMARY_KEY = "primary_items_inventory";
    public const string CRAFTABLE_KEY = "craftable_items_inventory";
    /// <summary>Suffix of the key that keeps a stored inventory text that could not be read.</summary>
    public const string BACKUP_SUFFIX = "_unreadable_backup";

    public List<GameObject> m_Primary_items_templates = new();
    public List<GameObject> m_Craftable_items_templates = new();

    public ItemsDatabaseSCROB m_Primary_items_database = new();
    public ItemsDatabaseSCROB m_Craftable_items_database = new();
    public List<ItemSCROB> m_Primary_items = new();
    public List<ItemSCROB> m_Craftable_items = new();
    public inventory m_Primary_items_inventory = new();
    public inventory m_Craftable_items_inventory = new();

    public readonly PersistentString m_Saved_primary_items_inventory = new(PRIMARY_KEY, "");
    public readonly PersistentString m_Saved_craftable_items_inventory = new(CRAFTABLE_KEY, "");

    // Recipes naming an ingredient that is no primary item: never craftable.
    private readonly HashSet<string> _brokenRecipes = new(StringComparer.Ordinal);

    private sealed record KeptWriter(StoredText Text, JsonTextWriter Json);

    private static readonly EngineLocal<Dictionary<string, KeptWriter>> s_keptWriters = new(() => new(StringComparer.Ordinal));

    private static KeptWriter TakeKeptWriter(string key)
    {
        if (!s_keptWriters.Value.Remove(key, out var kept)) return new KeptWriter(new StoredText(), new JsonTextWriter());
        kept.Text.TakeOver();
        return kept;
    }

    protected override void OnDestroyed()
    {
        _storedPrimary.Release();
        _storedCraftable.Release();
    }

    // The stored texts as last parsed or written, and what they read as.
    private readonly StoredInventory _storedPrimary = new(PRIMARY_KEY), _storedCraftable = new(CRAFTABLE_KEY);

    protected override void OnCreate()
    {
        m_Primary_items_database = InitializeDatabase(m_Primary_items_templates);
        m_Craftable_items_database = InitializeDatabase(m_Craftable_items_templates);
        // A stable sort: the items of one level keep their template order.
        var sorted = m_Craftable_items_database.items.OrderBy(i => i.machine_level).ToList();
        m_Craftable_items_database.items = sorted;
        m_Primary_items = m_Primary_items_database.items;
        m_Craftable_items = m_Craftable_items_database.items;
        FindBrokenRecipes();
        LoadInventories();
    }

    // ---- databases
    public ItemsDatabaseSCROB InitializeDatabase(List<GameObject> items_container)
    {
        var db = new ItemsDatabaseSCROB();
        foreach (var template in items_container)
        {
            var ctrl = template.GetComponent<CraftingItemCtrl>();
            if (ctrl is null) continue;
            var item = new ItemSCROB
            {
                name = ctrl.name, template = template, cowries = ctrl.cowries,
                machine_level = ctrl.machine_level, ratio = ctrl.ratio,
            };
            foreach (var line in ctrl.recipe)
            {
                var ingredient = line.item?.GetComponent<CraftingItemCtrl>();
                item.recipe.Add(new component
                {
                    quantity = line.quantity,
                    item = new ItemSCROB { name = ingredient?.name ?? "", template = line.item },
                });
            }
            db.items.Add(item);
        }
        return db;
    }

    private void FindBrokenRecipes()
    {
        _brokenRecipes.Clear();
        foreach (var item in m_Craftable_items)
            foreach (var line in item.recipe)
                if (GetItem(m_Primary_items_database, line.item.name) is null)
                {
                    _brokenRecipes.Add(item.name);
                    Log.Warning($"The recipe of \"{item.name}\" needs \"{line.item.name}\", which is no primary item: it cannot be crafted.");
                    break;
                }
    }

    /// <summary>Whether the recipe of a craftable item names only primary items.</summary>
    public bool IsRecipeSound(string itemName) => !_brokenRecipes.Contains(itemName);

    public static ItemSCROB? GetItem(ItemsDatabaseSCROB db, string name)
    {
        foreach (var item in db.items) if (item.name == name) return item;
        return null;
    }

    // ---- start-up: keep the counts by name across changes of the item lists
    private void LoadInventories()
    {
        bool firstStart = !Prefs.HasKey(PRIMARY_KEY);
        var primary = firstStart ? null : ReadStored(PRIMARY_KEY);
        var craftable = firstStart || !Prefs.HasKey(CRAFTABLE_KEY) ? null : ReadStored(CRAFTABLE_KEY);

        m_Primary_items_inventory = Migrate(m_Primary_items, primary, keepConsumed: true);
        m_Craftable_items_inventory = Migrate(m_Craftable_items, craftable, keepConsumed: false);
        string primaryJson = ToJson(m_Primary_items_inventory), craftableJson = ToJson(m_Craftable_items_inventory);
        if (primaryJson == Prefs.GetString(PRIMARY_KEY, "\0") && craftableJson == Prefs.GetString(CRAFTABLE_KEY, "\0")) return;
        Prefs.WriteTogether(() =>
        {
            m_Saved_primary_items_inventory.Set(primaryJson);
            m_Saved_craftable_items_inventory.Set(craftableJson);
        });
        if (craftable is null) Log.Info("Craftable inventory: " + craftableJson);
    }

    // The stored inventory, or null when its text cannot be read: then one error, and the text is kept aside.
    private static inventory? ReadStored(string key)
    {
        string text = Prefs.GetString(key, "");
        if (text.Length > 0 && JsonRecords.TryFromJson<inventory>(text, out var stored, out _) && stored.items is not null)
        {
            stored.items.RemoveAll(c => c is null || c.item_name is null);
            return stored;
        }
        Log.Error($"The stored inventory \"{key}\" cannot be read; it is kept under \"{key}{BACKUP_SUFFIX}\" and starts afresh.");
        if (text.Length > 0) Prefs.SetString(key + BACKUP_SUFFIX, text);
        return null;
    }

    // One entry per database item, in database order: an item still there keeps its counts, a new one starts at 0.
    private static inventory Migrate(List<ItemSCROB> db, inventory? stored, bool keepConsumed)
    {
        var fresh = new inventory();
        foreach (var item in db)
        {
            var old = stored is null ? null : GetCollection(stored, item.name);
            fresh.items.Add(new collection
            {
                item_name = item.name,
                quantity = old?.quantity ?? 0,
                consumed = keepConsumed ? old?.consumed ?? 0 : 0,
            });
        }
        return fresh;
    }

    // ---- inventories
    public static inventory InitializeInventory(ItemsDatabaseSCROB items_db)
    {
        var inv = new inventory();
        foreach (var item in items_db.items) inv.items.Add(new collection { item_name = item.name });
        return inv;
    }

    public void InitializePrimaryInventory()
    {
        m_Primary_items_inventory = InitializeInventory(m_Primary_items_database);
        m_Saved_primary_items_inventory.Set(ToJson(m_Primary_items_inventory));
    }

    public void InitializeCraftableInventory()
    {
        m_Craftable_items_inventory = InitializeInventory(m_Craftable_items_database);
        string json = ToJson(m_Craftable_items_inventory);
        m_Saved_craftable_items_inventory.Set(json);
        Log.Info("Craftable inventory: " + json);
    }

    public inventory GetPrimaryItemsInventory() => Parse(PRIMARY_KEY, m_Primary_items_database);
    public inventory GetCraftableItemsInventory() => Parse(CRAFTABLE_KEY, m_Craftable_items_database);

    public static collection? GetCollection(inventory inv, string name)
    {
        foreach (var c in inv.items) if (c.item_name == name) return c;
        return null;
    }

    /// <summary>A copy of the stored entry: changing it changes nothing stored.</summary>
    public collection? GetPrimaryCollection(string name) => Copy(GetCollection(_storedPrimary.Read(m_Primary_items_database), name));
    public collection? GetCraftableCollection(string name) => Copy(GetCollection(_storedCraftable.Read(m_Craftable_items_database), name));

    /// <summary>How many of a primary item the player holds now (0 for one the inventory does not hold).</summary>
    public int HeldQuantity(string name) => GetCollection(_storedPrimary.Read(m_Primary_items_database), name)?.quantity ?? 0;

    /// <summary>The craftable inventory's entries as stored, to read only.</summary>
    public IReadOnlyList<collection> CraftableEntries() => _storedCraftable.Read(m_Craftable_items_database).items;

    private static collection? Copy(collection? c) => c is null ? null : new collection { quantity = c.quantity, consumed = c.consumed, item_name = c.item_name };

    public void AddToPrimaryItemsInventory(string name, int amount) => Change(PRIMARY_KEY, name, amount, 0);
    public void RemoveFromPrimaryItemsInventory(string name, int amount) => Change(PRIMARY_KEY, name, -amount, amount);
    public void AddToCraftableItemsInventory(string name, int amount) => Change(CRAFTABLE_KEY, name, amount, 0);
    public void RemoveFromCraftableItemsInventory(string name, int amount) => Change(CRAFTABLE_KEY, name, -amount, 0);

    public void UpdatePrimaryItemsInventory(inventory inv) => m_Saved_primary_items_inventory.Set(ToJson(inv));
    public void UpdateCraftableItemsInventory(inventory inv) => m_Saved_craftable_items_inventory.Set(ToJson(inv));

    /// <summary>Every quantity back to 0; what crafting used up stays counted.</summary>
    public void ResetPrimaryInventoryQuantity()
    {
        var inv = GetPrimaryItemsInventory();
        foreach (var c in inv.items) c.quantity = 0;
        UpdatePrimaryItemsInventory(inv);
    }

    /// <summary>How many of a primary item crafting has used up; −1 for a name the inventory does not hold.</summary>
    public int GetConsumedQuantity(string item_name) => GetCollection(_storedPrimary.Read(m_Primary_items_database), item_name)?.consumed ?? -1;

    /// <summary>Whether the player holds every ingredient of a recipe in its amount (an empty recipe always).</summary>
    public bool AreRecipeComponentsAvailable(List<component> recipe)
    {
        var held = _storedPrimary.Read(m_Primary_items_database);
        int available = 0;
        foreach (var line in recipe)
        {
            var entry = GetCollection(held, line.item.name);
            if (entry is not null && entry.quantity >= line.quantity) available++;
        }
        return available == recipe.Count;
    }

    public bool CanItemBeCrafted(List<component> recipe) => AreRecipeComponentsAvailable(recipe);

    /// <summary>Whether an item can be made now: a sound recipe whose every ingredient is held.</summary>
    public bool CanCraft(ItemSCROB item) => IsRecipeSound(item.name) && AreRecipeComponentsAvailable(item.recipe);

    /// <summary>
    /// A finished craft in one committed write: the ingredients leave the primary inventory (and
    /// count as consumed), the object joins the craftable one, and <paramref name="alsoWrite"/> (the
    /// reward into the wallet) is stored with them. False, with nothing changed, when the
    /// ingredients are no longer all there.
    /// </summary>
    public bool CommitCraft(ItemSCROB item, Action? alsoWrite)
    {
        if (!CanCraft(item)) return false;
        var primary = _storedPrimary.Read(m_Primary_items_database);
        var craftable = _storedCraftable.Read(m_Craftable_items_database);
        foreach (var line in item.recipe)
        {
            var entry = GetCollection(primary, line.item.name)!;
            entry.quantity -= line.quantity;
            entry.consumed += line.quantity;
        }
        if (GetCollection(craftable, item.name) is { } made) made.quantity += 1;
        try
        {
            Prefs.WriteTogether(() =>
            {
                _storedPrimary.Write(primary);
                _storedCraftable.Write(craftable);
                alsoWrite?.Invoke();
            });
        }
        catch
        {
            // What the store took stands; the kept counts are read from it again.
            _storedPrimary.Forget();
            _storedCraftable.Forget();
            throw;
        }
        return true;
    }

    /// <summary>Empties both inventories: the next creation starts them afresh.</summary>
    public void ResetInventories()
    {
        Prefs.WriteTogether(() =>
        {
            m_Saved_primary_items_inventory.Set("");
            m_Saved_craftable_items_inventory.Set("");
            Prefs.DeleteKey(PRIMARY_KEY);
        });
    }

    // ---- stored text
    // A change that changes nothing (an item the inventory does not hold, or no amount) writes nothing.
    // The text is rewritten in the kept buffer and stored from there: a score makes no new string.
    private void Change(string key, string name, int quantity, int consumed)
    {
        bool primary = key == PRIMARY_KEY;
        var stored = primary ? _storedPrimary : _storedCraftable;
        var inv = stored.Read(primary ? m_Primary_items_database : m_Craftable_items_database);
        if (GetCollection(inv, name) is not { } entry || (quantity == 0 && consumed == 0)) return;
        entry.quantity += quantity;
        entry.consumed += consumed;
        stored.Write(inv);
    }

    /// <summary>
    /// One stored inventory as its text last read or written here, parsed. It stands while the store
    /// holds that same text (the same string, or the kept text this writes: any other write
    /// replaces it), and is parsed again otherwise.
    /// </summary>
    private sealed class StoredInventory(string key)
    {
        // The text this key was last written from and the writer's buffers: the engine's, kept from
        // one beach to the next, so a run's first writes grow no new buffer.
        private KeptWriter? _kept;
        private StoredText Written => (_kept ??= TakeKeptWriter(key)).Text;
        private JsonTextWriter Json => (_kept ??= TakeKeptWriter(key)).Json;
        private string? _text;
        private bool _holdsWritten;
        private inventory? _parsed;

        public inventory Read(ItemsDatabaseSCROB db)
        {
            if (_parsed is not null && (_holdsWritten ? Prefs.HoldsText(key, Written) : ReferenceEquals(Prefs.GetString(key, ""), _text)))
                return _parsed;
            _parsed = Parse(key, db);
            _text = Prefs.GetString(key, "");
            _holdsWritten = false;
            return _parsed;
        }

        /// <summary>Hands the text back to the engine for the next beach's inventory of this key.</summary>
        public void Release()
        {
            if (_kept is null) return;
            s_keptWriters.Value[key] = _kept;
            _kept = null;
        }

        /// <summary>The next read parses the stored text again.</summary>
        public void Forget() => (_text, _parsed, _holdsWritten) = (null, null, false);

        /// <summary>Stores <paramref name="inv"/> as the same JSON <see cref="ToJson"/> gives, through the kept buffers.</summary>
        public void Write(inventory inv)
        {
            WriteJson(Json.Begin(), inv);
            Json.EndInto(Written);
            Prefs.SetText(key, Written);
            _holdsWritten = Prefs.HoldsText(key, Written);
            (_text, _parsed) = (null, _holdsWritten ? inv : null);
        }
    }

    private static readonly JsonEncodedText ItemsName = JsonEncodedText.Encode("items"), QuantityName = JsonEncodedText.Encode("quantity"),
        ConsumedName = JsonEncodedText.Encode("consumed"), ItemNameName = JsonEncodedText.Encode("item_name");

    /// <summary>The members of <see cref="inventory"/> and <see cref="collection"/> in their declaration order, as the serializer writes them.</summary>
    internal static void WriteJson(Utf8JsonWriter w, inventory inv)
    {
        w.WriteStartObject();
        if (inv.items is null) w.WriteNull(ItemsName);
        else
        {
            w.WriteStartArray(ItemsName);
            foreach (var c in inv.items)
            {
                if (c is null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteNumber(QuantityName, c.quantity);
                w.WriteNumber(ConsumedName, c.consumed);
                w.WriteString(ItemNameName, c.item_name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    // Text damaged while the game runs reads as an empty inventory of the database's items, never as a crash.
    private static inventory Parse(string key, ItemsDatabaseSCROB db)
    {
        string text = Prefs.GetString(key, "");
        if (JsonRecords.TryFromJson<inventory>(text, out var inv, out _) && inv.items is not null)
        {
            inv.items.RemoveAll(c => c is null || c.item_name is null);
            return inv;
        }
        return InitializeInventory(db);
    }

    public static string ToJson(inventory inv) => JsonRecords.ToJson(inv);

    /// <summary>
    /// The stored inventories summed: every primary item ever collected (held and used up), and
    /// every object held. 0 for an inventory that is absent or unreadable.
    /// </summary>
    public static (int Collected, int Crafted) StoredTotals()
    {
        int collected = 0, crafted = 0;
        if (JsonRecords.TryFromJson<inventory>(Prefs.GetString(PRIMARY_KEY, ""), out var primary, out _) && primary.items is not null)
            foreach (var c in primary.items) if (c is not null) collected += c.quantity + c.consumed;
        if (JsonRecords.TryFromJson<inventory>(Prefs.GetString(CRAFTABLE_KEY, ""), out var craftable, out _) && craftable.items is not null)
            foreach (var c in craftable.items) if (c is not null) crafted += c.quantity;
        return (collected, crafted);
    }
}
