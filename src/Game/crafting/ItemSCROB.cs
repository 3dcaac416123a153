using TidyTide.Platform;

namespace TidyTide.Game.Crafting;

/// <summary>One item of a database, built from its template.</summary>
public sealed class ItemSCROB
{
    public string name = "";
    public GameObject? template;
    public int cowries;
    public List<component> recipe = new();
    public int machine_level = 1;
    public float ratio = 1f;
}

#pragma warning disable CS8981 // the record names of the item data are lower case
/// <summary>One recipe line of a database item: the ingredient carries only its name and template.</summary>
public sealed class component
{
    public int quantity;
    public ItemSCROB item = new();
}
#pragma warning restore CS8981

/// <summary>What items exist, in order.</summary>
public sealed class ItemsDatabaseSCROB
{
    public List<ItemSCROB> items = new();
}
