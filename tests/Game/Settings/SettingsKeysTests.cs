/*
 * Walks from the home screen into the settings panel with menu keys alone, changes two settings
 * there and leaves with Esc. Key hands one key to the engine's window events and runs the scene
 * for a moment; NextUntil repeats the Next key until the wanted button has the focus. The steps
 * build on each other, since a button can be reached only once the box or panel holding it is
 * open.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Settings;

[Collection("Engine")]
public sealed class SettingsKeysTests
{
    [Fact]
    public void The_home_screen_reaches_the_settings_panel_and_its_steps_by_keys_alone()
    {
        using var scene = MenuScene.Skipped();
        var engine = scene.Host.Engine;
        var focus = GameObject.FindFirstComponent<MenuFocus>(includeInactive: true)!;
        void Key(MenuKeys key, float seconds = 0.05f)
        {
            engine.WindowEvents.MenuKeysPressed = key;
            scene.Host.RunSeconds(seconds);
        }
        // Looks at the focus before pressing, so nothing is pressed if the button already has it.
        // After 40 keys it gives up and the assertion names the button that was focused instead.
        void NextUntil(string button)
        {
            for (int n = 0; n < 40 && focus.Focused?.GameObject.Name != button; n++) Key(MenuKeys.Next);
            Assert.Equal(button, focus.Focused?.GameObject.Name);
        }

        Key(MenuKeys.Next); // the first key shows the ring
        NextUntil("Settings Button");
        Key(MenuKeys.Submit, 0.8f); // the box unfolds
        NextUntil("More Settings Button");
        Key(MenuKeys.Submit);
        Assert.True(GameObject.FindFirstComponent<SettingsPanel>(includeInactive: true)!.IsOpen);

        NextUntil("Music Down Button");
        Key(MenuKeys.Submit);
        NextUntil("Bin Symbols Switch");
        Key(MenuKeys.Submit);
        // One press on the minus button takes the volume from full down by a tenth.
        Assert.Equal(0.9f, PlayerSettings.MusicVolume, 4);
        Assert.True(PlayerSettings.BinSymbols);

        // Esc arrives as the pause request and not as one of the MenuKeys.
        engine.WindowEvents.PausePressed = true; // Esc
        scene.Host.RunFrames(2);
        Assert.False(GameObject.FindFirstComponent<SettingsPanel>(includeInactive: true)!.IsOpen);
    }
}
