/*
 * Opens and closes the crafting screen with real clicks in the menu scene, and checks that the
 * menu hides while the screen is shown and returns afterwards.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Crafting;

public sealed class CraftingScreenFlowTests
{
    [Fact]
    public void The_menu_button_opens_the_screen_and_its_close_button_shuts_it()
    {
        using var scene = MenuScene.Skipped();
        var screen = CraftingScreen.Instance!;
        scene.Click("Crafting Button");
        Assert.True(screen.m_isDisplayed);
        Assert.True(screen.crafting_screen_components_container!.ActiveInHierarchy);
        Assert.False(scene.State.m_menuScreen!.ActiveSelf);
        // Looked up under the crafting content, so a close button elsewhere cannot be clicked
        // instead.
        scene.Click(MenuScene.Named("Crafting Content").Transform.Find("Close Button")!.GameObject);
        Assert.False(screen.m_isDisplayed);
        Assert.True(scene.State.m_menuScreen!.ActiveSelf);
    }
}
