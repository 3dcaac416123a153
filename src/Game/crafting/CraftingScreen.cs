using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>The crafting screen and the wallet. For now only the call made when play begins.</summary>
public sealed class CraftingScreen : Singleton<CraftingScreen>
{
    /// <summary>Shows the crafting hint on the home screen when something can be crafted.</summary>
    public void CanPlayerStartCrafting() { }
}
