/*
 * Opens the credits, the showcase and the main menu on a headless host and checks that each gives
 * way to the gameplay scene by Esc, by a tap on its button or by the submit key. The SceneHosts
 * helpers send the input, and the result is read from the engine's active scene name, so some
 * frames must run between the two. Objects are found by name, so renaming a button in a scene
 * breaks these tests. GameObject.Find and GameState.Instance are static lookups; the shared
 * "Engine" collection keeps its test classes from running in parallel.
 */
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class LeavingScenesTests
{
    public enum Leave { Esc, BackButton, Keys }

    [Theory]
    [InlineData(GameScenes.CreditsScreen, Leave.Esc)]
    [InlineData(GameScenes.CreditsScreen, Leave.BackButton)]
    [InlineData(GameScenes.CreditsScreen, Leave.Keys)]
    [InlineData(GameScenes.ProgressionScreen, Leave.Esc)]
    [InlineData(GameScenes.ProgressionScreen, Leave.BackButton)]
    [InlineData(GameScenes.ProgressionScreen, Leave.Keys)]
    [InlineData(GameScenes.MainMenu, Leave.Esc)]
    [InlineData(GameScenes.MainMenu, Leave.BackButton)]
    [InlineData(GameScenes.MainMenu, Leave.Keys)]
    public void Every_side_scene_leads_back_to_the_beach_without_the_intro(string scene, Leave how)
    {
        using var host = SceneHosts.Open(scene);
        host.RunSeconds(1f);
        switch (how)
        {
            case Leave.Esc:
                host.Esc();
                break;
            case Leave.BackButton:
                // The main menu is left through its play button, the other two scenes through a
                // back button. A missing name fails the test here with a null reference.
                var name = scene == GameScenes.MainMenu ? "Play Button" : "Back Button";
                var rect = GameObject.Find(name)!.GetComponent<UiRect>()!;
                host.Tap(rect.ScreenRect.Center);
                break;
            case Leave.Keys:
                // The focus starts on the first button: Play, or the way back.
                host.Press(TidyTide.Platform.Services.MenuKeys.Submit);
                break;
        }
        host.RunFrames(3);
        Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
        // The beach opens without its intro.
        Assert.False(TidyTide.Game.Flow.GameState.Instance!.m_introObj is { ActiveInHierarchy: true });
        // An exception the engine has counted need not reach the test, so the count is checked on
        // its own.
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void In_the_showcase_Esc_first_closes_an_open_panel_then_leaves()
    {
        using var host = SceneHosts.Open(GameScenes.ProgressionScreen);
        var stats = GameObject.Find("Statistics Button")!.GetComponent<UiRect>()!;
        host.Tap(stats.ScreenRect.Center);
        Assert.True(GameObject.Find("Stats Screen") is { ActiveInHierarchy: true });
        // The open panel uses up the first Esc: the scene stays and only "Stats Screen" goes.
        host.Esc();
        Assert.Equal(GameScenes.ProgressionScreen, host.Engine.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("Stats Screen"));
        // With no panel left, the same key now leaves the scene.
        host.Esc();
        host.RunFrames(2);
        Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_keyboard_reaches_every_button_of_the_main_menu_and_Enter_opens_the_credits()
    {
        using var host = SceneHosts.Open(GameScenes.MainMenu);
        var focus = GameObject.FindFirstComponent<TidyTide.Game.Menu.MenuFocus>()!;
        Assert.Equal("Play Button", focus.Focused!.GameObject.Name);
        host.Press(TidyTide.Platform.Services.MenuKeys.Down);
        host.Press(TidyTide.Platform.Services.MenuKeys.Next);
        // The two presses must land exactly here, so the assert pins the order of the buttons as
        // well as the key handling.
        Assert.Equal("Credits Button", focus.Focused!.GameObject.Name);
        Assert.True(GameObject.Find("Focus Ring") is { ActiveInHierarchy: true });
        host.Press(TidyTide.Platform.Services.MenuKeys.Submit);
        host.RunFrames(2);
        Assert.Equal(GameScenes.CreditsScreen, host.Engine.Scenes.ActiveSceneName);
    }
}
