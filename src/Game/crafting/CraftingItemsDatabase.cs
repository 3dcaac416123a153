using TidyTide.Platform;

namespace TidyTide.Game.Crafting;

/// <summary>The scene's list of item templates, kept for whoever edits the scene; the game reads the manager's lists.</summary>
public sealed class CraftingItemsDatabase : Behaviour
{
    public List<GameObject> items = new();
}
