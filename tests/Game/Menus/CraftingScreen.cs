using TidyTide.Platform;

namespace TidyTide.Tests.Game.Menus;

/// <summary>A crafting screen that only says whether it is displayed and counts hint hides, as the home screen reads it.</summary>
public sealed class CraftingScreen : Behaviour
{
    public bool m_isDisplayed;
    public int LoaderHides;

    public void HideCraftingLoader() => LoaderHides++;
}
