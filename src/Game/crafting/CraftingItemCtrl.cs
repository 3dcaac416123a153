using TidyTide.Platform;

namespace TidyTide.Game.Crafting;

/// <summary>
/// Sits on an item template: what the item is called everywhere, what crafting it pays, what it
/// is made of, the machine level it needs and how large the machine shows it.
/// </summary>
public sealed class CraftingItemCtrl : Behaviour
{
    public string name = "";
    public int cowries;
    public List<_component> recipe = new();
    public int machine_level = 1;
    public float ratio = 1f;
}

/// <summary>One ingredient line of a template's recipe: how many of which template.</summary>
[Serializable]
public sealed class _component
{
    public int quantity;
    public GameObject? item;
}
