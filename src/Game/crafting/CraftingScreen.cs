using TidyTide.Platform;
using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>
/// The crafting screen and the wallet. For now what the home screen and the start of play ask of
/// it: whether the screen is shown, and the crafting hint on the home screen.
/// </summary>
public sealed class CraftingScreen : Singleton<CraftingScreen>
{
    /// <summary>The crafting hint on the home screen.</summary>
    public GameObject? crafting_screen_loader;

    /// <summary>True while the crafting screen is shown; the home screen then ignores taps that would start a run.</summary>
    public bool m_isDisplayed;

    /// <summary>Shows the crafting hint on the home screen when something can be crafted.</summary>
    public void CanPlayerStartCrafting() { }

    /// <summary>Hides the crafting hint once the home screen is dismissed.</summary>
    public void HideCraftingLoader()
    {
        if (crafting_screen_loader is not null && crafting_screen_loader.ActiveSelf) crafting_screen_loader.SetActive(false);
    }
}
