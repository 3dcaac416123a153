namespace TidyTide.Game.Crafting;

#pragma warning disable CS8981 // the stored records keep the lower-case names their JSON members have
/// <summary>What the player holds, one entry per database item, in database order: the stored JSON.</summary>
public sealed class inventory
{
    public List<collection> items = new();
}

/// <summary>
/// One item held: how many now, how many crafting has used up ever (primary items only), and
/// its name. The members are written in this order.
/// </summary>
public sealed class collection
{
    public int quantity;
    public int consumed;
    public string item_name = "";
}
#pragma warning restore CS8981
