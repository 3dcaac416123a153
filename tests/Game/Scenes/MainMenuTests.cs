/*
 * Runs the main menu headless and checks that the demo player behind it leaves the saved score
 * alone, and that the settings panel changes music and language in place. Buttons are clicked
 * through their component, not by pointer, and two frames run after each click before the result
 * is read from the preferences or from label texts.
 */
using TidyTide.Game.Menu;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class MainMenuTests
{
    [Fact]
    public void The_ghost_player_keeps_throwing_behind_the_menu_and_stores_nothing()
    {
        using var host = SceneHosts.Open(GameScenes.MainMenu);
        var demo = GameObject.FindFirstComponent<AttractDemo>()!;
        host.RunSeconds(30f);
        Assert.True(demo.Throws >= 5, $"{demo.Throws} throws in 30 s");
        // Integer division rounds the bar down: of 5 throws 2 must go in, of 7 throws 3.
        Assert.True(demo.Scored >= demo.Throws / 2, $"{demo.Scored} of {demo.Throws} went in");
        // Stricter than comparing with zero: even a stored 0 would fail.
        Assert.False(host.Engine.Preferences.HasKey("scoredShots"));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void The_settings_switch_the_music_off_and_the_language_to_French_and_back()
    {
        using var host = SceneHosts.Open(GameScenes.MainMenu);
        Button("Settings Button").Click();
        host.RunFrames(2);
        Button("Music Button").Click();
        host.RunFrames(2);
        // The fallback is 1, so a missing key would read as music on; the assert passes only if
        // the click stored 0.
        Assert.Equal(0, host.Engine.Preferences.GetInt("isMusicSoundActivated", 1));

        // Applied at once, to the hidden column too, with no reload: the panel stays open.
        Button("Language French Button").Click();
        host.RunFrames(2);
        Assert.Equal("Jouer", Caption("Play Button"));
        Assert.Equal("Réglages", GameObject.Find("Settings Panel")!.Transform.FindDeep("Title")!.GameObject.GetComponent<TidyTide.Platform.UI.Label>()!.Text);
        Assert.True(GameObject.Find("Settings Panel")!.ActiveSelf);
        Button("Language English Button").Click();
        host.RunFrames(2);
        Assert.Equal("Play", Caption("Play Button"));
        Assert.Equal("en", host.Engine.Preferences.GetString("language"));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    private static TidyTide.Platform.UI.Button Button(string name) => GameObject.Find(name)!.GetComponent<TidyTide.Platform.UI.Button>()!;

    /// <summary>
    /// Walks down from the canvas through the transforms, so it also reaches a button whose column
    /// is hidden behind the open settings panel.
    /// </summary>
    private static string Caption(string button) => GameObject.Find("Canvas")!.Transform.FindDeep(button)!.Find("Label")!.GameObject.GetComponent<TidyTide.Platform.UI.Label>()!.Text;
}
